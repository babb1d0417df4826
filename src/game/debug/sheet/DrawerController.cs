namespace Game.Debugging;

/// <summary>Moves the drawer: to a state when asked, or with the pointer and then to the nearest state.</summary>
public sealed class DrawerController : Component, IDragHandler, IEndDragHandler
{
    private const float ProgressPerSecond = 4f;

    [Authored]
    private readonly Drawer _drawer = null!;

    private float? _target;

    public void MoveTo(DrawerState state) => _target = Drawer.ProgressOf(state);

    public void OnDrag(PointerEvent pointer)
    {
        // Closing it under the finger would take the grip away before the drag has ended.
        const float lowestHeld = 0.05f;
        _target = null;
        _drawer.Progress = MathF.Max(_drawer.Progress + pointer.Delta.Y / Display.Height, lowestHeld);
    }

    public void OnEndDrag(PointerEvent pointer) =>
        MoveTo(Enum.GetValues<DrawerState>().MinBy(state => MathF.Abs(Drawer.ProgressOf(state) - _drawer.Progress)));

    /// <summary>Driven by the sheet, since the grip that carries this component sleeps while the drawer is closed.</summary>
    internal void Animate(float seconds)
    {
        if (_target is not { } target)
            return;

        var (step, distance) = (ProgressPerSecond * seconds, target - _drawer.Progress);
        if (MathF.Abs(distance) <= step)
            (_drawer.Progress, _target) = (target, null);
        else
            _drawer.Progress += MathF.CopySign(step, distance);
    }
}
