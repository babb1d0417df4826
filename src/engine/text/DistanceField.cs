using SkiaSharp;

namespace Velmorane.Engine;

/// <summary>Turns an outline into each pixel's signed distance from it.</summary>
internal static class DistanceField
{
    private const int StepsPerCurve = 6;

    /// <summary>A cell of the atlas, one byte a pixel and row after row, from an outline given in the cell's pixels.</summary>
    public static byte[] Of(SKPath outline, int width, int height)
    {
        var cell = new byte[width * height];
        // The font builds letters from overlapping strokes, whose inner edges would show as seams.
        using var merged = outline.Simplify();
        var squared = new float[width * height];
        var crossings = new bool[width * height];
        Array.Fill(squared, GlyphAtlas.Padding * GlyphAtlas.Padding);
        foreach (var (from, to) in Flatten(merged ?? outline))
        {
            LowerDistances(from, to, squared, width, height);
            MarkCrossings(from, to, crossings, width, height);
        }

        for (var y = 0; y < height; y++)
        {
            var isInside = false;
            for (var x = 0; x < width; x++)
            {
                isInside ^= crossings[y * width + x];
                var distance = MathF.Sqrt(squared[y * width + x]) / GlyphAtlas.Padding;
                var field = GlyphAtlas.Edge * (isInside ? 1f + distance : 1f - distance);
                cell[y * width + x] = (byte)(Maths.Clamp01(field) * 255f + 0.5f);
            }
        }
        return cell;
    }

    /// <summary>The outline as straight edges, moved so that the middles of pixels lie on whole numbers.</summary>
    private static List<(Vector2 From, Vector2 To)> Flatten(SKPath path)
    {
        List<(Vector2, Vector2)> edges = [];
        var points = new SKPoint[4];
        using var segments = path.CreateIterator(forceClose: true);
        while (segments.Next(points) is var verb and not SKPathVerb.Done)
        {
            if (verb == SKPathVerb.Line)
                edges.Add((Point(0), Point(1)));
            for (var step = 0; verb == SKPathVerb.Quad && step < StepsPerCurve; step++)
                edges.Add((OnCurve(step), OnCurve(step + 1)));
        }
        return edges;

        Vector2 Point(int index) => new(points[index].X - 0.5f, points[index].Y - 0.5f);

        Vector2 OnCurve(int step)
        {
            var t = (float)step / StepsPerCurve;
            return Vector2.Lerp(Vector2.Lerp(Point(0), Point(1), t), Vector2.Lerp(Point(1), Point(2), t), t);
        }
    }

    private static void LowerDistances(Vector2 from, Vector2 to, float[] squared, int width, int height)
    {
        var reach = new Vector2(GlyphAtlas.Padding);
        var min = Vector2.Max(Vector2.Min(from, to) - reach, Vector2.Zero);
        var max = Vector2.Min(Vector2.Max(from, to) + reach, new Vector2(width - 1, height - 1));
        var (dx, dy) = (to.X - from.X, to.Y - from.Y);
        var perLength = 1f / MathF.Max(dx * dx + dy * dy, 1e-9f);
        for (var y = (int)min.Y; y <= max.Y; y++)
        for (var x = (int)min.X; x <= max.X; x++)
        {
            var (px, py) = (x - from.X, y - from.Y);
            var along = Math.Clamp((px * dx + py * dy) * perLength, 0f, 1f);
            var (offX, offY) = (px - dx * along, py - dy * along);
            ref var nearest = ref squared[y * width + x];
            nearest = MathF.Min(nearest, offX * offX + offY * offY);
        }
    }

    /// <summary>On each row that an edge passes, flips the first pixel to its right.</summary>
    private static void MarkCrossings(Vector2 from, Vector2 to, bool[] crossings, int width, int height)
    {
        var end = MathF.Min(MathF.Max(from.Y, to.Y), height);
        for (var y = Math.Max((int)MathF.Ceiling(MathF.Min(from.Y, to.Y)), 0); y < end; y++)
        {
            var x = (int)MathF.Ceiling(float.Lerp(from.X, to.X, (y - from.Y) / (to.Y - from.Y)));
            crossings[y * width + Math.Clamp(x, 0, width - 1)] ^= true;
        }
    }
}
