namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Utility;

/// <summary>Beside a scroll view, tells when the player begins to drag it.</summary>
public sealed class ScrollDragNotifier : Component, IBeginDragHandler
{
    public event Action? DragStarted;

    public void OnBeginDrag(PointerEvent pointer) => DragStarted?.Invoke();
}
