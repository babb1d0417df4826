namespace Velmorane.Engine;

/// <summary>A ribbon along the path that its node has just travelled. A sprite's left edge is at the head.</summary>
public sealed class TrailRenderer : Renderer
{
    private readonly List<(Vector3 Position, float Age)> points = [];
    private readonly Mesh mesh = new();

    [Authored]
    public bool Emitting { get; set; } = true;

    /// <summary>Seconds until a point of the path has faded.</summary>
    [Authored]
    public float Lifetime { get; set; } = 0.4f;

    /// <summary>In world units, like the widths.</summary>
    [Authored]
    public float MinPointDistance { get; set; } = 0.1f;

    [Authored]
    public float StartWidth { get; set; } = 0.5f;

    [Authored]
    public float EndWidth { get; set; }

    [Authored]
    public Color StartColor { get; set; } = Color.White;

    [Authored]
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    [Authored]
    public Sprite? Sprite { get; set; }

    public int PointCount => points.Count;

    public void Clear() => points.Clear();

    public override void Draw(DrawList list)
    {
        if (points.Count < 2)
            return;

        mesh.Clear();
        var forward = list.Camera.Forward;
        for (var i = 0; i < points.Count; i++)
        {
            var (position, age) = points[i];
            var faded = age / Lifetime;
            var along = points[Math.Min(i + 1, points.Count - 1)].Position - points[Math.Max(i - 1, 0)].Position;
            var side = Vector3.Cross(forward, along).Normalized() * (Maths.Lerp(StartWidth, EndWidth, faded) / 2f);
            var color = Color.Lerp(StartColor, EndColor, faded);
            var lower = mesh.AddVertex(position - side, color, new(faded, 0f));
            var upper = mesh.AddVertex(position + side, color, new(faded, 1f));
            if (i == 0)
                continue;

            mesh.AddTriangle(lower - 2, upper - 2, upper);
            mesh.AddTriangle(upper, lower, lower - 2);
        }
        list.Add(mesh, Matrix4x4.Identity, Sprite, Material);
    }

    protected override void LateUpdate()
    {
        for (var i = 0; i < points.Count; i++)
            points[i] = (points[i].Position, points[i].Age + Time.Delta);
        while (points is [var oldest, ..] && oldest.Age >= Lifetime)
            points.RemoveAt(0);

        if (Emitting && (points.Count == 0 || Vector3.Distance(points[^1].Position, Node.Position) >= MinPointDistance))
            points.Add((Node.Position, 0f));
    }

    protected override void OnDisable() => Clear();
}
