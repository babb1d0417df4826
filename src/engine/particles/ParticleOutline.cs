using System.Collections.Concurrent;
using SkiaSharp;

namespace Velmorane.Engine;

/// <summary>
/// How far a particle's quad can be cut at its corners without leaving out a pixel its picture paints. A spark or a
/// star is clear in its corners: a particle drawn as the octagon inside them shades fewer pixels and, spinning, changes
/// a smaller area round itself, about half the quad's bounds for a four-pointed star.
/// </summary>
/// <remarks>
/// The outline keeps the points whose |a| + |b| is at most <see cref="Reach"/>, in the quad's own coordinates from -1
/// to 1 on each side: 2 or more keeps the whole quad, 1 the diamond between the middles of its sides. It is found from
/// the art drawn at a few sizes, each texel that isn't clear widened by the texel that filtering reads beside it: at
/// those sizes the pixels left out would have read nothing but clear texels. Drawn smaller than the smallest of them, a
/// particle is a few pixels across, and its picture's faintest edge is all it may lose.
/// </remarks>
internal readonly record struct ParticleOutline(float Reach)
{
    // The rasteriser sets up every triangle, and the octagon is six where the quad is two: it is drawn for art that is
    // nearly its diamond, half the quad's pixels, not for rounded corners, such as confetti's, an eighth of them.
    private const float WholeFrom = 1.25f;

    private static readonly int[] Sizes = [32, 64, 128];

    private static readonly ConcurrentDictionary<VectorArt, ParticleOutline> Found = new();

    public static ParticleOutline Whole => new(2f);

    public bool IsWhole => Reach >= WholeFrom;

    /// <summary>The outline of a picture shown whole on each particle; the whole quad for a sheet of frames or a texture.</summary>
    public static ParticleOutline Of(Sprite? sprite, ParticleSystem system) =>
        sprite?.Art is { } art && system.SheetColumns == 1 && system.SheetRows == 1
            ? Found.GetOrAdd(art, Measure)
            : Whole;

    private static ParticleOutline Measure(VectorArt art)
    {
        var reach = 0f;
        foreach (var size in Sizes)
        {
            var (width, height) = SizeFor(art.Size, size);
            byte[] pixels;
            try
            {
                pixels = art.DrawApart(width, height, SKAlphaType.Premul);
            }
            catch (InvalidDataException)
            {
                return Whole;
            }
            reach = MathF.Max(reach, ReachOf(pixels, width, height));
        }
        // Art that draws nothing at these sizes tells nothing of where it paints.
        return reach <= 0f ? Whole : new(MathF.Min(reach, 2f));
    }

    /// <summary>The least reach that holds every texel that isn't clear, and the texels filtering reads round it.</summary>
    /// <param name="pixels">Four bytes a pixel, alpha in the fourth.</param>
    internal static float ReachOf(ReadOnlySpan<byte> pixels, int width, int height)
    {
        // A sample point within a texel of a texel's centre, along either axis, reads it.
        var (texelA, texelB) = (2f / width, 2f / height);
        var reach = 0f;
        for (var y = 0; y < height; y++)
        {
            var b = MathF.Abs((y + 0.5f) * texelB - 1f);
            for (var x = 0; x < width; x++)
            {
                if (pixels[(y * width + x) * 4 + 3] == 0)
                    continue;
                var a = MathF.Abs((x + 0.5f) * texelA - 1f);
                reach = MathF.Max(reach, a + b + texelA + texelB);
            }
        }
        return reach;
    }

    private static (int Width, int Height) SizeFor(Vector2 size, int across) =>
        size.X >= size.Y
            ? (across, Math.Max(1, (int)MathF.Round(across * size.Y / Math.Max(size.X, 1f))))
            : (Math.Max(1, (int)MathF.Round(across * size.X / size.Y)), across);

    /// <summary>Adds the particle's outline to the mesh: the quad, the diamond, or the octagon between.</summary>
    /// <param name="right">Half the particle's width, along its own x; <paramref name="up"/> half its height.</param>
    public void Add(Mesh mesh, Vector3 centre, Vector3 right, Vector3 up, Color color, Rect frame)
    {
        if (IsWhole)
        {
            mesh.AddQuad(
                new(centre - right - up, color, frame.Min),
                new(centre - right + up, color, new(frame.X, frame.YMax)),
                new(centre + right + up, color, frame.Max),
                new(centre + right - up, color, new(frame.XMax, frame.Y))
            );
            return;
        }
        // Clockwise from the left side's lower end, as the quad goes; a reach of 1 or less is the diamond, smaller.
        var (corner, side) = Reach > 1f ? (Reach - 1f, 1f) : (0f, Reach);
        ReadOnlySpan<Vector2> points =
            Reach > 1f
                ?
                [
                    new(-side, -corner),
                    new(-side, corner),
                    new(-corner, side),
                    new(corner, side),
                    new(side, corner),
                    new(side, -corner),
                    new(corner, -side),
                    new(-corner, -side),
                ]
                : [new(-side, 0f), new(0f, side), new(side, 0f), new(0f, -side)];
        var first = mesh.VertexCount;
        foreach (var point in points)
        {
            var uv = frame.Min + (point + Vector2.One) / 2f * frame.Size;
            mesh.AddVertex(centre + right * point.X + up * point.Y, color, uv);
        }
        for (var i = 1; i + 1 < points.Length; i++)
            mesh.AddTriangle(first, first + i, first + i + 1);
    }
}
