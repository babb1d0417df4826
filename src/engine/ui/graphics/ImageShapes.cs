namespace Velmorane.Engine;

/// <summary>The meshes that only an <see cref="Image"/> needs.</summary>
internal static class ImageShapes
{
    private const int MaxTilesPerSide = 64;

    // Nothing is multisampled, so a curved edge fades out over about a pixel of the usual window.
    private const float Feather = 2f;

    public static void AddTiles(this Mesh mesh, Rect area, Color color, Vector2 tile)
    {
        tile = Vector2.Max(tile, area.Size / MaxTilesPerSide);
        for (var row = 0; row * tile.Y < area.Height; row++)
        for (var column = 0; column * tile.X < area.Width; column++)
            mesh.AddQuad(new Rect(area.Min + new Vector2(column, row) * tile, tile), color);
    }

    /// <summary>Cuts a mesh of upright quads down to an area; what is left of the picture stays in place.</summary>
    public static void CropQuads(this Mesh mesh, Rect area)
    {
        var vertices = mesh.WriteVertices();
        for (var first = 0; first < vertices.Length; first += 4)
        {
            var quad = vertices.Slice(first, 4);
            var uvPerUnit = (quad[2].Uv0 - quad[0].Uv0).AsVector2() / (quad[2].Position - quad[0].Position).XY();
            foreach (ref var vertex in quad)
            {
                var inside = Vector2.Clamp(vertex.Position.XY(), area.Min, area.Max);
                vertex.Uv0 += new Vector4((inside - vertex.Position.XY()) * uvPerUnit, 0f, 0f);
                vertex.Position = inside.WithZ(0f);
            }
        }
    }

    /// <summary>
    /// A rectangle inside what <see cref="AddRounded"/> fills solid: its corners lie on the diagonals of the rounded
    /// corners, where the rim's fade begins, and on those of <see cref="AddRoundedRim"/>'s chords too.
    /// </summary>
    public static Rect SolidOfRounded(Rect area, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(area.Width, area.Height) / 2f);
        if (radius < Feather)
            return area;
        // The rim starts to fade half a feather inside the radius; each chord of the laid rim stands at least
        // cos(pi / 12) of that from the hub, and a corner on the diagonal is sqrt(1/2) of its distance in from either
        // side.
        var inset = radius - (radius - Feather / 2f) * 0.68f;
        return Rect.FromMinMax(area.Min + new Vector2(inset), area.Max - new Vector2(inset));
    }

    /// <param name="turns">Positive is clockwise.</param>
    public static void AddSector(this Mesh mesh, Rect area, Color color, FillOrigin origin, float turns)
    {
        var center = mesh.AddVertex(area.Center.WithZ(0f), color, new Vector2(0.5f));
        var start = MathF.PI - (int)origin * MathF.PI / 2f;

        // Eighths of a turn end on the rectangle's corners and the middles of its sides.
        var eighths = MathF.Abs(turns) * 8f;
        for (var step = 0; step < eighths + 1f; step++)
        {
            var (sin, cos) = MathF.SinCos(start - MathF.Sign(turns) * MathF.Min(step, eighths) * MathF.PI / 4f);
            var uv = new Vector2(0.5f) + new Vector2(cos, sin) / (2f * MathF.Max(MathF.Abs(sin), MathF.Abs(cos)));
            var rim = mesh.AddVertex((area.Min + area.Size * uv).WithZ(0f), color, uv);
            if (step > 0)
                mesh.AddTriangle(center, rim - 1, rim);
        }
    }

    /// <summary>
    /// A block of colour with rounded corners in two quads, for the plain shader, which fades the rim out from the
    /// distances that each corner carries in <see cref="Vertex.Uv0"/>: in feathers, how far it lies left of the left
    /// corners' centres (x) and right of the right ones' (y), how far beyond the centres' row on its own half (z), and
    /// the radius less half a feather (w, which is zero for every other mesh). Distances are affine across each half,
    /// so the rim is a true circle however few triangles carry it; the rasteriser pays for every triangle it sets up.
    /// </summary>
    public static void AddRounded(this Mesh mesh, Rect area, Color color, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(area.Width, area.Height) / 2f);
        if (radius < Feather)
        {
            mesh.AddQuad(area, color);
            return;
        }

        var outer = Rect.FromMinMax(area.Min - new Vector2(Feather / 2f), area.Max + new Vector2(Feather / 2f));
        var hubs = Rect.FromMinMax(area.Min + new Vector2(radius), area.Max - new Vector2(radius));
        var middle = area.Center.Y;
        // Each half measures from its own row of centres; between the rows both distances are below zero, which the
        // shader reads as none.
        AddHalf(outer.Y, middle, isTop: false);
        AddHalf(middle, outer.YMax, isTop: true);

        void AddHalf(float bottom, float top, bool isTop) =>
            mesh.AddQuad(
                Corner(outer.X, bottom, isTop),
                Corner(outer.X, top, isTop),
                Corner(outer.XMax, top, isTop),
                Corner(outer.XMax, bottom, isTop)
            );

        Vertex Corner(float x, float y, bool isTop) =>
            new(new(x, y, 0f), color, (new Vector2(x, y) - area.Min) / area.Size)
            {
                Uv0 =
                    new Vector4(hubs.X - x, x - hubs.XMax, isTop ? y - hubs.YMax : hubs.Y - y, radius - Feather / 2f)
                    / Feather,
            };
    }

    /// <summary>
    /// The same block with its rim laid as geometry: a fan from the middle and a feathered ring of chords. For a shader
    /// of its own, which reads the place in the picture from the texture coordinates and draws what plain() gives.
    /// </summary>
    public static void AddRoundedRim(this Mesh mesh, Rect area, Color color, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(area.Width, area.Height) / 2f);
        if (radius < Feather)
        {
            mesh.AddQuad(area, color);
            return;
        }

        var pointsPerCorner = 2 + (int)(MathF.Sqrt(radius) * 1.5f);
        var points = pointsPerCorner * 4;
        var center = mesh.AddVertex(area.Center.WithZ(0f), color, new Vector2(0.5f));
        for (var point = 0; point < points; point++)
        {
            var (corner, step) = Math.DivRem(point, pointsPerCorner);
            var side = new Vector2(corner is 0 or 3 ? 1f : -1f, corner < 2 ? 1f : -1f);
            var hub = area.Center + side * (area.Size / 2f - new Vector2(radius));
            var (sin, cos) = MathF.SinCos((corner + step / (pointsPerCorner - 1f)) * MathF.PI / 2f);

            var solid = Add(hub + new Vector2(cos, sin) * (radius - Feather / 2f), color);
            Add(hub + new Vector2(cos, sin) * (radius + Feather / 2f), color.WithAlpha(0f));

            var next = center + 1 + (point + 1) % points * 2;
            mesh.AddTriangle(center, next, solid);
            mesh.AddTriangle(solid, next, next + 1);
            mesh.AddTriangle(next + 1, solid + 1, solid);
        }

        int Add(Vector2 position, Color shade) =>
            mesh.AddVertex(position.WithZ(0f), shade, (position - area.Min) / area.Size);
    }
}
