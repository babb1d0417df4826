namespace Velmorane.Engine;

/// <summary>The shapes that both the world's renderers and the canvas's images are made of.</summary>
public static class MeshShapes
{
    /// <summary>Stretches a sprite's middle over an area and keeps its border; a border too big for the area shrinks.</summary>
    /// <param name="borderScale">The mesh's units to one unit of the art.</param>
    public static void AddSliced(this Mesh mesh, Rect area, Color color, Sprite sprite, float borderScale = 1f)
    {
        var (left, top, right, bottom) = sprite.Border;
        // One factor for both axes keeps round corners round.
        var scale = MathF.Min(borderScale, MathF.Min(Fit(area.Width, left + right), Fit(area.Height, bottom + top)));
        ReadOnlySpan<float> xs = [area.X, area.X + left * scale, area.XMax - right * scale, area.XMax];
        ReadOnlySpan<float> ys = [area.Y, area.Y + bottom * scale, area.YMax - top * scale, area.YMax];
        ReadOnlySpan<float> us = [0f, left / sprite.Size.X, 1f - right / sprite.Size.X, 1f];
        ReadOnlySpan<float> vs = [0f, bottom / sprite.Size.Y, 1f - top / sprite.Size.Y, 1f];

        for (var row = 0; row < 3; row++)
        for (var column = 0; column < 3; column++)
        {
            var cell = Rect.FromMinMax(new(xs[column], ys[row]), new(xs[column + 1], ys[row + 1]));
            if (cell is { Width: > 0f, Height: > 0f })
                mesh.AddQuad(cell, color, Rect.FromMinMax(new(us[column], vs[row]), new(us[column + 1], vs[row + 1])));
        }
    }

    /// <summary>A rectangle cut into cells, for a shader to bend.</summary>
    public static void AddGrid(this Mesh mesh, Rect area, Color color, int columns, int rows)
    {
        for (var row = 0; row <= rows; row++)
        for (var column = 0; column <= columns; column++)
        {
            var uv = new Vector2((float)column / columns, (float)row / rows);
            var corner = mesh.AddVertex((area.Min + area.Size * uv).WithZ(0f), color, uv);
            if (row == 0 || column == 0)
                continue;

            var below = corner - columns - 1;
            mesh.AddTriangle(below - 1, corner - 1, corner);
            mesh.AddTriangle(corner, below, below - 1);
        }
    }

    private static float Fit(float room, float border) => border > 0f ? MathF.Max(room, 0f) / border : float.MaxValue;
}
