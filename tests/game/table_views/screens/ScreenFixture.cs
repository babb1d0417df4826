using Game.Gameplay.Views;
using Velmorane.Tools.Table;

namespace Velmorane.Tests.MatchScreens;

/// <summary>The shipped screens in a headless engine. A test fails if anything logs an error.</summary>
internal sealed class ScreenFixture : IDisposable
{
    public ScreenFixture(bool tutorial = false) => Stage = new StagedScreens(Engine, tutorial);

    public HeadlessEngine Engine { get; } = new();
    public StagedScreens Stage { get; }
    public MainGameplayScreen Main => Stage.Main;
    public GameplayHandles Handles => Stage.Handles;

    /// <summary>Each name is looked for at any depth below the one before.</summary>
    public static Node Below(Component root, params string[] names) =>
        names.Aggregate(root.Node, (node, name) => node.Subtree().First(child => child.Name == name));

    public static string TextOf(Component root, params string[] names) => Below(root, names).Get<TextLabel>()!.Text;

    public void Tap(Component root, params string[] names)
    {
        Engine.Tap(((RectNode)Below(root, names)).ScreenCenter());
        Engine.Advance(0.5);
    }

    public void Dispose()
    {
        var errors = Engine.Errors;
        Engine.Dispose();
        Assert.Empty(errors);
    }
}
