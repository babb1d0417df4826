/*
 * Loads scenes from inline templates into a headless engine and compares the names of the world's
 * roots before and after. A plain load drops the old roots except those kept across scenes, while
 * an additive one joins them and can be unloaded alone. The engine is stepped, or run on the task,
 * to carry each load through.
 */
namespace Velmorane.Tests.Content;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    private static IEnumerable<string> RootNames => World.Roots.Select(root => root.Name);

    [Fact]
    public void A_withheld_scene_waits_and_then_replaces_all_but_the_survivors()
    {
        _ = new Node("Old");
        new Node("Kept").KeepAcrossScenes();

        var load = Scenes.LoadAsync(
            Template.Parse("children: { A: { ContentProbe: { other: B } }, B: { active: false } }", "Lobby")
        );
        load.AllowActivation = false;
        _engine.Step(5);
        Assert.Equal((0.9f, false), (load.Progress, load.IsDone));
        Assert.Equal(["Old", "Kept"], RootNames);

        load.AllowActivation = true;
        _engine.Run(load.Task);

        Assert.Equal(["Kept", "A", "B"], RootNames);
        Assert.Equal("Lobby", Scenes.Active.Name);
        // B follows A in the template, yet A's probe must find it already there and inactive at
        // its own creation.
        Assert.False(World.Find<ContentProbe>()!.OtherWhenCreated!.Active);
    }

    [Fact]
    public void Unloading_an_added_scene_takes_only_its_own_roots()
    {
        _engine.Run(Scenes.LoadAsync(Template.Parse("children: { A: {} }", "Main")).Task);
        _engine.Run(Scenes.LoadAsync(Template.Parse("children: { B: {} }", "Extra"), SceneLoadMode.Additive).Task);
        _ = new Node("Made");

        _engine.Run(Scenes.UnloadAsync("Extra"));

        // Made was created while Extra was loaded, but must outlive it.
        Assert.Equal(["A", "Made"], RootNames);
        Assert.Null(Scenes.LoadAsync(buildIndex: 99));
    }
}
