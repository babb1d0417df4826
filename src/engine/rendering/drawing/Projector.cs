namespace Velmorane.Engine;

/// <summary>A camera's view for one frame: where things land on the screen, and how large.</summary>
internal readonly struct Projector(Camera camera)
{
    private const int TrianglesTried = 16;

    private readonly Matrix4x4 _viewProjection = camera.ViewProjection;
    private readonly Vector2 _pixelSize = camera.PixelSize;
    private readonly float _pixelsAtUnitDistance = camera.PixelSize.Y / camera.ViewSizeAt(1f).Y;

    public Vector3 Eye { get; } = camera.Node.Position;

    public Matrix4x4 ViewProjection => _viewProjection;

    /// <summary>Whether another view puts everything where this one does, at the same size, and faces it the same way.</summary>
    public bool Sees(in Projector other) =>
        _viewProjection == other._viewProjection
        && _pixelSize == other._pixelSize
        && _pixelsAtUnitDistance == other._pixelsAtUnitDistance
        && Eye == other.Eye;

    public Vector2 PixelSize => _pixelSize;

    /// <summary>The upright rectangle around an area, in pixels; the whole view when the area reaches behind the camera.</summary>
    public Rect ScreenRectOf(Rect area, in Matrix4x4 toWorld)
    {
        var toClip = toWorld * _viewProjection;
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (
            var corner in (ReadOnlySpan<Vector2>)[area.Min, new(area.X, area.YMax), area.Max, new(area.XMax, area.Y)]
        )
        {
            var projected = Vector4.Transform(corner, toClip);
            if (projected.W <= 0f)
                return new Rect(default, _pixelSize);

            var point = (projected.AsVector2() / projected.W + Vector2.One) * _pixelSize / 2f;
            (min, max) = (Vector2.Min(min, point), Vector2.Max(max, point));
        }
        return Rect.FromMinMax(min, max);
    }

    /// <summary>A point of the world in the view's pixels, with its clip-space w as z.</summary>
    public Vector3 ToScreen(Vector3 world)
    {
        var projected = Vector4.Transform(world, _viewProjection);
        return new((projected.AsVector2() / projected.W + Vector2.One) * _pixelSize / 2f, projected.W);
    }

    /// <summary>False only for flat meshes that lie wholly outside the clip, like the far rows of a long list.</summary>
    public bool MayBeSeen(Bounds bounds, in Matrix4x4 toWorld, Rect clip) =>
        bounds.Center.Z != 0f
        || bounds.Extents.Z != 0f
        || ScreenRectOf(Rect.FromMinMax(bounds.Min.XY(), bounds.Max.XY()), toWorld).Overlaps(clip);

    /// <summary>Pixels on the screen to one unit of a sprite's art, judged by the mesh's first triangle with any area.</summary>
    public float DensityOf(Sprite sprite, Mesh mesh, ReadOnlySpan<int> triangles, in Matrix4x4 toWorld)
    {
        var vertices = mesh.Vertices;
        for (var i = 0; i < Math.Min(triangles.Length, TrianglesTried * 3); i += 3)
        {
            ref readonly var a = ref vertices[triangles[i]];
            ref readonly var b = ref vertices[triangles[i + 1]];
            ref readonly var c = ref vertices[triangles[i + 2]];
            var (artB, artC) = ((b.Uv0 - a.Uv0).AsVector2() * sprite.Size, (c.Uv0 - a.Uv0).AsVector2() * sprite.Size);
            var area = artB.X * artC.Y - artB.Y * artC.X;
            var edgeB = Vector3.TransformNormal(b.Position - a.Position, toWorld);
            var edgeC = Vector3.TransformNormal(c.Position - a.Position, toWorld);
            if (MathF.Abs(area) < 1e-4f || edgeB == default)
                continue;

            var across = ((edgeB * artC.Y - edgeC * artB.Y) / area).Length();
            var up = ((edgeC * artB.X - edgeB * artC.X) / area).Length();
            var distance = Vector4.Transform(Vector3.Transform(a.Position, toWorld), _viewProjection).W;
            // What is stretched in a sliced sprite is plain, and needs no finer copy.
            return (sprite.HasBorder ? MathF.Min(across, up) : MathF.Max(across, up))
                * _pixelsAtUnitDistance
                / distance;
        }
        return _pixelSize.Y / Camera.ReferenceHeight;
    }
}
