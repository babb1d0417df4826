/*
 * Raises Clicked on a pointer click while the button is active, enabled and interactable.
 */
namespace Velmorane.Engine;

public class PushButton : Selectable, IPointerClickHandler
{
    public event Action? Clicked;

    public virtual void OnPointerClick(PointerEvent pointer)
    {
        if (IsActiveAndEnabled && IsInteractable())
            Clicked?.Invoke();
    }
}
