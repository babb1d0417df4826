/*
 * Checks how asset sources create, share, release and look up instances, using a single small
 * template held in memory. The engine is created first and the constructor then adds a locator for
 * that template, so a key such as "skins/plain" resolves without files on disk. Loads are
 * asynchronous and are driven to their end by the engine's Run, after which the tests look at the
 * scene roots, the tracker's records or the returned failure reason.
 */
using System.Runtime.CompilerServices;
using Velmorane.Flow;

namespace Velmorane.Tests.UiFramework;

public sealed class AssetSourceTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public AssetSourceTests() =>
        Assets.Locators.Add(
            new SourceLocator(
                new MemorySource("test", new() { ["templates/skins/plain.yaml"] = "name: Plain"u8.ToArray() })
            )
        );

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_singleton_is_shared_until_it_is_released_and_its_life_is_tracked()
    {
        var tracker = AddressableInstanceTracker.Instance;
        AddressableInstanceHandlers.RegisterHandler(tracker);
        var source = new AssetSource<Node> { Key = "skins/plain" };

        // Both requests are made before either is awaited, so the second must join the load under
        // way instead of making its own node.
        var overlapping = _engine.Run(Task.WhenAll(source.GetInstanceAsync(), source.GetInstanceAsync()));
        var transient = _engine.Run(source.GetInstanceAsync(AssetScope.Transient));
        source.DestroyInstance();
        var next = _engine.Run(source.GetInstanceAsync());

        Assert.Same(overlapping[0], overlapping[1]);
        // Releasing removes the shared node and leaves the transient one alone; the next request
        // then builds a new node.
        Assert.Equal([transient, next], World.Roots);
        // Three records for four requests: the two overlapping ones share the first, which is the
        // released one.
        Assert.Equal([true, false, false], tracker.GetAll().Select(record => record.IsReleased));
    }

    [Fact]
    public void A_released_singleton_is_let_go_of()
    {
        var source = new AssetSource<Node> { Key = "skins/plain" };

        var released = LoadAndRelease(source);
        _engine.StepBy(0.1);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection takes what the first had to leave for finalizers.
        GC.Collect();

        Assert.False(released.TryGetTarget(out _));
    }

    [Fact]
    public void An_instance_without_the_wanted_component_is_not_left_in_the_scene()
    {
        // The template is a plain node with no camera. One source finds it by key and the other
        // holds it directly, and both must throw and remove the node they made.
        AssetSource<Camera>[] sources =
        [
            new() { Key = "skins/plain" },
            new() { Asset = Template.Parse("name: Plain") },
        ];

        foreach (var source in sources)
            Assert.Throws<InvalidOperationException>(() => _engine.Run(source.GetInstanceAsync()));

        Assert.Empty(World.Roots);
    }

    // Apart, so that no local of the test keeps the instance.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference<Node> LoadAndRelease(AssetSource<Node> source)
    {
        var instance = _engine.Run(source.GetInstanceAsync());
        source.DestroyInstance();
        return new(instance);
    }

    /// <summary>
    /// The variant replaces the last part of the key: "skins/any" with "plain" gives "skins/plain",
    /// which exists. A blank variant is refused, and a key with no slash has no folder to look in.
    /// Failures come back in the result, not as exceptions.
    /// </summary>
    [Theory]
    [InlineData("skins/any", "plain", AssetLoadFailureReason.None)]
    [InlineData("skins/any", "missing", AssetLoadFailureReason.LoadFailed)]
    [InlineData("skins/any", " ", AssetLoadFailureReason.InvalidVariant)]
    [InlineData("skins", "plain", AssetLoadFailureReason.MisconfiguredSource)]
    public void A_variant_is_found_beside_the_key(string key, string variant, AssetLoadFailureReason expected) =>
        Assert.Equal(
            expected,
            _engine.Run(new KeyedAssetSource<Node> { Key = key }.GetInstanceAsync(variant)).FailureReason
        );
}
