using Velmorane.DebugTools;

namespace Game.Debugging;

/// <summary>A scrolling list of cells in the debug menu.</summary>
public abstract class DebugPage : Component
{
    public DebugSheet Sheet { get; init; } = null!;

    /// <summary>The column to add cells to, with <see cref="DebugControls"/>.</summary>
    public RectNode Cells { get; init; } = null!;

    public abstract string Title { get; }

    /// <summary>Adds the page's cells. It runs once, after the page has been given its services.</summary>
    public virtual Task Initialize() => Task.CompletedTask;

    public DebugRow AddPageLink<T>(string text, Action<T>? prepare = null)
        where T : DebugPage, new() => Cells.AddLink(text, () => Sheet.PushPage(prepare));

    /// <summary>A button whose effect is to be seen in the game, so the menu gets out of the way.</summary>
    public DebugRow AddClosingButton(string text, Action clicked) => Cells.AddButton(text, clicked + Sheet.Hide);
}

/// <summary>The first page, which the command sets fill.</summary>
public sealed class DebugRootPage : DebugPage
{
    public override string Title => "Debug";
}
