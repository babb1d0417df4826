namespace Velmorane.Sandlewick.UI;

public class Button : Pressable, IClickable
{
    public event Action<IClickable>? Clicked;

    /// <summary>Raised in place of <see cref="Clicked"/> while the button takes no input, so that someone can say why.</summary>
    public event Action<IClickable>? ClickedNonInteractive;

    /// <summary>Whether the back key taps it, while it is the frontmost such button that a tap could reach.</summary>
    [Authored]
    public bool Back { get; private set; }

    public override void Click() => (IsInteractive ? Clicked : ClickedNonInteractive)?.Invoke(this);
}
