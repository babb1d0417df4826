/*
 * Keeps no flag of its own: whether Content is active decides whether the foldout is open, and the
 * IsOpen setter turns the arrow to match. A click on the header goes through the same setter.
 */
namespace Velmorane.DebugTools;

/// <summary>A title that shows or hides the rows beneath it.</summary>
public sealed class Foldout : Component
{
    private const float OpenArrowAngle = 90f;
    private const float ClosedArrowAngle = 180f;

    [Authored]
    private readonly DebugRow _header = null!;

    [Authored]
    private readonly Node _arrow = null!;

    [Authored]
    public RectNode Content { get; private set; } = null!;

    public string Title
    {
        get => _header.Text;
        set => _header.Text = value;
    }

    public bool IsOpen
    {
        get => Content.Active;
        set
        {
            Content.Active = value;
            _arrow.LocalEulerAngles = new(0f, 0f, value ? OpenArrowAngle : ClosedArrowAngle);
        }
    }

    protected override void OnCreate()
    {
        // Not a no-op: the setter turns the arrow to fit the state in which Content was authored.
        IsOpen = Content.Active;
        _header.Control<PushButton>().Clicked += () => IsOpen = !IsOpen;
    }
}
