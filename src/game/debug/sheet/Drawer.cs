namespace Game.Debugging;

public enum DrawerState
{
    Min,
    Middle,
    Max,
}

/// <summary>A panel that rises from the bottom edge. Closed, it is inactive and costs nothing.</summary>
public sealed class Drawer : Component
{
    public const float MinProgress = 0f;
    public const float MiddleProgress = 0.5f;
    public const float MaxProgress = 0.94f;

    [Authored]
    private readonly RectNode _panel = null!;

    [Authored]
    private readonly Image _dimmer = null!;

    /// <summary>The share of the view's height that the panel covers.</summary>
    public float Progress
    {
        get;
        set
        {
            field = Math.Clamp(value, MinProgress, MaxProgress);
            _panel.Active = _dimmer.Node.Active = !IsClosed;
            _dimmer.Alpha = field / 2f;

            // Below the middle it slides away; above it, it grows, so that its last row can always be scrolled to.
            _panel.Place(new(0f, MathF.Min(field - MiddleProgress, 0f)), new(1f, field), Vector2.Zero, Vector2.Zero);
        }
    }

    public bool IsClosed => Progress == MinProgress;

    public static float ProgressOf(DrawerState state) =>
        state switch
        {
            DrawerState.Min => MinProgress,
            DrawerState.Middle => MiddleProgress,
            _ => MaxProgress,
        };

    protected override void OnCreate() => Progress = MinProgress;
}
