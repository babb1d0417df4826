namespace Velmorane.DebugTools;

/// <summary>One line of the testers' screens: a caption, perhaps a second text, and perhaps a control.</summary>
public sealed class DebugRow : Component
{
    [Authored]
    private readonly TextLabel _caption = null!;

    [Authored]
    private readonly TextLabel _detail = null!;

    public string Text
    {
        get => _caption.Text;
        set => _caption.Text = value;
    }

    /// <summary>Takes no room while it is empty.</summary>
    public string SubText
    {
        get => _detail.Text;
        set
        {
            _detail.Text = value;
            _detail.Node.Active = value != "";
        }
    }

    public T Control<T>()
        where T : Selectable =>
        Node.GetInChildren<T>(includeInactive: true)
        ?? throw new InvalidOperationException($"{Node.Path} has no {typeof(T).Name}.");
}
