namespace Velmorane.Tests.Ui;

/// <summary>An engine with a view of half the authored size, so that pixels and canvas units can't be confused.</summary>
public abstract class UiFixture : IDisposable
{
    protected HeadlessEngine Engine { get; } = new() { ViewSize = new(540, 960) };
    protected RectNode Root { get; private set; } = null!;

    public void Dispose()
    {
        var errors = Engine.Errors;
        Engine.Dispose();
        GC.SuppressFinalize(this);
        Assert.Empty(errors);
    }

    protected void Show(string children)
    {
        Root = (RectNode)
            Template.Parse("Canvas: {}\nchildren:\n  " + children.ReplaceLineEndings("\n  ")).Instantiate();
        Engine.Step();
    }

    protected RectNode Find(string name) => (RectNode)Root.Subtree().First(node => node.Name == name);

    protected T Find<T>(string name)
        where T : class => Find(name).Get<T>()!;

    protected void Tap(string name) => Engine.Tap(Find(name).ScreenCenter());

    /// <summary>A node's place in its parent, counted from the top left.</summary>
    protected (int Left, int Top, int Width, int Height) PlaceOf(string name)
    {
        var parent = (RectNode)Find(name).Parent!;
        var box = Find(name).RectIn(parent);
        return (
            Maths.RoundToInt(box.X - parent.Rect.X),
            Maths.RoundToInt(parent.Rect.YMax - box.YMax),
            Maths.RoundToInt(box.Width),
            Maths.RoundToInt(box.Height)
        );
    }
}
