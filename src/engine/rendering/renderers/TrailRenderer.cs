namespace Velmorane.Engine;

/// <summary>A ribbon along the path that its node has just travelled. A sprite's left edge is at the head.</summary>
public sealed class TrailRenderer : Renderer
{
    private readonly List<(Vector3 Position, float Age)> _points = [];
    private readonly Mesh _mesh = new();

    [Authored]
    public bool Emitting
    {
        get;
        set => ShownChanges.Set(ref field, value, this);
    } = true;

    /// <summary>Seconds until a point of the path has faded.</summary>
    [Authored]
    public float Lifetime
    {
        get;
        set => ShownChanges.Set(ref field, value, this);
    } = 0.4f;

    /// <summary>In world units, like the widths.</summary>
    [Authored]
    public float MinPointDistance
    {
        get;
        set => ShownChanges.Set(ref field, value, this);
    } = 0.1f;

    [Authored]
    public float StartWidth
    {
        get;
        set => ShownChanges.Set(ref field, value, this);
    } = 0.5f;

    [Authored]
    public float EndWidth
    {
        get;
        set => ShownChanges.Set(ref field, value, this);
    }

    [Authored]
    public Color StartColor
    {
        get;
        set => ShownChanges.Set(ref field, value, this);
    } = Color.White;

    [Authored]
    public Color EndColor
    {
        get;
        set => ShownChanges.Set(ref field, value, this);
    } = Color.White.WithAlpha(0f);

    [Authored]
    public Sprite? Sprite
    {
        get;
        set => ShownChanges.Set(ref field, value, this);
    }

    public int PointCount => _points.Count;

    public void Clear()
    {
        ShownChanges.Mark(Node);
        _points.Clear();
    }

    public override void Draw(DrawList list)
    {
        if (_points.Count < 2)
            return;

        _mesh.Clear();
        var forward = list.Camera.Forward;
        for (var i = 0; i < _points.Count; i++)
        {
            var (position, age) = _points[i];
            var faded = age / Lifetime;
            var along = _points[Math.Min(i + 1, _points.Count - 1)].Position - _points[Math.Max(i - 1, 0)].Position;
            var side = Vector3.Cross(forward, along).Normalized() * (Maths.Lerp(StartWidth, EndWidth, faded) / 2f);
            var color = Color.Lerp(StartColor, EndColor, faded);
            var lower = _mesh.AddVertex(position - side, color, new(faded, 0f));
            var upper = _mesh.AddVertex(position + side, color, new(faded, 1f));
            if (i == 0)
                continue;

            _mesh.AddTriangle(lower - 2, upper - 2, upper);
            _mesh.AddTriangle(upper, lower, lower - 2);
        }
        list.Add(_mesh, Matrix4x4.Identity, Sprite, Material);
    }

    protected override void LateUpdate()
    {
        // Every point ages, so a trail drawn before or after changes the picture; a single point draws nothing, and a
        // resting trail holds one for as long as it rests.
        var wasDrawn = _points.Count > 1;
        for (var i = 0; i < _points.Count; i++)
            _points[i] = (_points[i].Position, _points[i].Age + Time.Delta);
        while (_points is [var oldest, ..] && oldest.Age >= Lifetime)
            _points.RemoveAt(0);

        if (
            Emitting
            && (_points.Count == 0 || Vector3.Distance(_points[^1].Position, Node.Position) >= MinPointDistance)
        )
            _points.Add((Node.Position, 0f));
        if (wasDrawn || _points.Count > 1)
            ShownChanges.Mark(Node);
    }

    protected override void OnDisable() => Clear();
}
