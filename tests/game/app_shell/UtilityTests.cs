/*
 * Checks small helpers on their own, without starting a game: formatting, curve and rounding sums,
 * pools, a text-sized background, a file fallback and the update decision. xUnit creates the class
 * anew for each case, so each has its own engine, which Dispose shuts down. Only behaviour that
 * needs frames steps the engine; the rest is called and compared directly.
 */
using Game.Data;
using Game.Pool;
using Game.Services;
using Game.Utils;
using Velmorane.AppInfo;
using Velmorane.Data;
using Velmorane.GameServer.Data;
using Velmorane.Logging;
using Velmorane.Sandlewick.UI;
using Velmorane.Tolvo;

namespace Velmorane.Tests.AppShell;

public sealed class UtilityTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The flag matters for thousands only: 1,500 stays whole or becomes 1.5K, while a million is
    /// shortened even without it. At one decimal 999,950,000 would round up to 1000.0M, so from
    /// there the text is capped at 999M+.
    /// </summary>
    [Theory]
    [InlineData(999, true, "999")]
    [InlineData(1_500, false, "1,500")]
    [InlineData(1_500, true, "1.5K")]
    [InlineData(20_000, true, "20K")]
    [InlineData(1_000_000, false, "1M")]
    [InlineData(999_949_999, false, "999.9M")]
    [InlineData(999_950_000, false, "999M+")]
    public void Coins_are_shortened_by_their_size(int amount, bool trimThousands, string text) =>
        Assert.Equal(text, CoinsFormatter.Format(amount, trimThousands));

    /// <summary>
    /// Halfway along, a quadratic curve is a quarter start, half control point and a quarter end.
    /// With both ends at height 0, an arc height of 3 therefore gives 1.5, and direction sets the
    /// sign. A flight of no length stays flat.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 1.5f)]
    [InlineData(4, -1, -1.5f)]
    [InlineData(0, 1, 0)]
    public void A_flight_bows_to_the_chosen_side(float length, int direction, float heightHalfway)
    {
        var (start, end) = (Vector3.Zero, new Vector3(length, 0, 0));

        var control = PathMathUtils.ComputeBezierControlPoint(start, end, arcHeight: 3, direction);

        Assert.Equal(new(length / 2, heightHalfway, 0), PathMathUtils.QuadraticBezier(start, control, end, 0.5f));
    }

    [Fact]
    public void A_background_grows_with_its_text()
    {
        var root = Template
            .Parse(
                "{ MeshAutoScaleToText: { textMesh: Text, background: Back }, children: { Back: {}, Text: { WorldLabel: Hi } } }"
            )
            .Instantiate();
        _engine.Step(2);
        var narrow = root.Find("Back")!.LocalScale;

        // The text changes while the root is inactive, so the background has to catch up once it
        // is active again. Only its width may grow; the height must stay exactly the same.
        root.Active = false;
        root.GetInChildren<WorldLabel>()!.Text = "Hi there";
        root.Active = true;
        _engine.Step(2);

        var wide = root.Find("Back")!.LocalScale;
        Assert.InRange(wide.X / narrow.X, 2, 5);
        Assert.Equal(narrow.Y, wide.Y);
    }

    [Fact]
    public void A_screen_without_animations_opens_and_closes_at_once()
    {
        var screen = Template.Parse("{ VisualObject: {}, Screen: {} }").Instantiate<Screen>();

        // No frame is stepped here, so the tasks must already be complete when they are returned.
        Assert.True(screen.OpenAsync().IsCompletedSuccessfully);
        Assert.True(screen.CloseAsync().IsCompletedSuccessfully);
    }

    [Fact]
    public void A_missing_streaming_asset_gives_the_default_text()
    {
        var result = _engine.Run(new StreamingAssetsRawDataSource("absent.txt", "default").LoadAsync());

        // The caller gets usable text and an error code together, so a fallback can be told from a
        // file that was read.
        Assert.Equal(("default", ErrorCode.FileSystemError), (result.Result, result.ErrorCode));
    }

    [Fact]
    public void A_node_pool_hands_out_the_oldest_first_and_makes_no_more_than_its_limit()
    {
        var pools = new SceneObjectPoolService(LoggerFactory.Default);
        // Filling three nodes into a pool limited to two logs a single error. The three Gets below
        // still yield three different active nodes, so the limit does not leave a caller
        // empty-handed.
        pools.CreatePool("sparks", new Node("Spark"), initialSize: 3, maxSize: 2, enabled: false);
        Assert.Contains("is full", Assert.Single(_engine.Errors).Message);

        var taken = Enumerable.Range(0, 3).Select(_ => pools.Get("sparks")!).ToList();
        Assert.Equal(3, taken.Distinct().Count(node => node.ActiveInHierarchy));

        taken.ForEach(node => pools.Return("sparks", node));
        Assert.DoesNotContain(taken, node => node.ActiveInHierarchy);
        // The nodes come back in the order in which they were returned, so the pool is a queue. An
        // unknown pool name gives null instead of throwing.
        Assert.Equal(taken, taken.Select(_ => pools.Get("sparks")!));
        Assert.Null(pools.Get("embers"));
    }

    [Fact]
    public void A_pooled_list_comes_back_empty()
    {
        var pool = new ListsPool<int>();
        List<int> first = [1];
        List<int> last = [2];

        pool.Return(first);
        pool.Return(last);

        // The list returned last comes out first, and it is the same object, emptied. Whoever
        // returns a list must therefore stop using it.
        Assert.Same(last, pool.Get());
        Assert.Empty(last);
    }

    /// <summary>
    /// The comparison is case-sensitive, so "Force" and an empty type count as no update, just like
    /// a missing request. The store address is built from the app id in every case.
    /// </summary>
    [Theory]
    [InlineData(null, VersionUpdateType.None)]
    [InlineData("soft", VersionUpdateType.Soft)]
    [InlineData("force", VersionUpdateType.Force)]
    [InlineData("Force", VersionUpdateType.None)]
    [InlineData("", VersionUpdateType.None)]
    public void Only_the_servers_exact_words_ask_for_an_update_and_the_store_page_is_always_known(
        string? type,
        VersionUpdateType expected
    )
    {
        var request = type is null ? null : new UpdateRequest { Type = type };
        var info = Stub.Of<IAppInfoProvider>(("UpdateRequest", _ => request), ("AppId", _ => "velmorane-cards"));
        var updates = new VersionUpdateService(info);

        Assert.Equal(new(expected, "market://details?id=velmorane-cards"), updates.UpdateData);
        Assert.Equal(expected != VersionUpdateType.None, updates.HasPendingUpdate);
    }

    /// <summary>
    /// Ties go to the even multiple: 15 is 1.5 tens and 25 is 2.5 tens, and both become 2 tens, or
    /// 20. Off a tie the nearest ten wins, so 44.9 gives 40.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(15, 20)]
    [InlineData(25, 20)]
    [InlineData(35, 40)]
    [InlineData(44.9f, 40)]
    public void A_price_is_rounded_to_the_even_ten_on_a_tie(float value, int rounded) =>
        Assert.Equal(rounded, MathUtils.RoundToNearest10(value));
}
