namespace Velmorane.Sandlewick.UI;

public class Button : Pressable, IClickable
{
    public event Action<IClickable>? Clicked;

    /// <summary>Raised in place of <see cref="Clicked"/> while the button takes no input, so that someone can say why.</summary>
    public event Action<IClickable>? ClickedNonInteractive;

    public override void Click() => (IsInteractive ? Clicked : ClickedNonInteractive)?.Invoke(this);
}
