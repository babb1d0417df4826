namespace Velmorane.DiriVav;

public enum FollowMode
{
    FullLenght,

    /// <summary>Between two of the control points.</summary>
    ClampedIndex,
}

/// <summary>Keeps a node on the path through some control points, in world space, and follows them when they move.</summary>
public sealed class UIFollowPath : Component
{
    /// <summary>A canvas of the reference size has 100 to a world unit.</summary>
    [Authored]
    private readonly int _pixelsPerUnit = 1;

    [Authored]
    private RectNode? _target;

    [Authored]
    private readonly FollowMode _mode;

    [Authored]
    private readonly int _startPointIndex;

    [Authored]
    private readonly int _endPointIndex;

    [Authored]
    private readonly UIFollowPathControlPoint[] _controlPoints = [];

    /// <summary>A new target is placed at once; null is ignored.</summary>
    public RectNode? Target
    {
        get => _target;
        set
        {
            _target = value ?? _target;
            UpdateTarget();
        }
    }

    /// <summary>The fraction of the path, or of the span, at which the target is from the next frame.</summary>
    [Authored]
    public float TargetTime { get; set; }

    public IReadOnlyList<UIFollowPathControlPoint> ControlPoints => _controlPoints;
    public BezierPath Path => field ??= new BezierPath { PixelsPerUnit = _pixelsPerUnit };

    public void UpdatePath()
    {
        Path.SetPoints(
            Array.ConvertAll(_controlPoints, point => point.Node.Position),
            Array.ConvertAll(_controlPoints, point => point.GlobalInHandlePosition),
            Array.ConvertAll(_controlPoints, point => point.GloablOutHandlePosition)
        );
        UpdateTarget();
    }

    protected override void OnEnable()
    {
        foreach (var point in _controlPoints)
            point.OnChanged += UpdatePath;
        UpdatePath();
    }

    protected override void OnDisable()
    {
        foreach (var point in _controlPoints)
            point.OnChanged -= UpdatePath;
    }

    protected override void Update() => UpdateTarget();

    private void UpdateTarget()
    {
        if (!_target.IsAlive() || _controlPoints.Length == 0)
            return;

        _target.Position =
            _mode == FollowMode.ClampedIndex
                ? Path.InterpolateBetweenControlPoints(_startPointIndex, _endPointIndex, TargetTime)
                : Path.Interpolate(TargetTime);
    }
}
