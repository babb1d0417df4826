using Silk.NET.OpenGL;
using Shader = Velmorane.Engine.Shader;

namespace Velmorane.Desktop;

/// <summary>
/// Where a shader drawn alone over much of the view lies straight over the list's first picture, opaque, as the
/// results' rays lie over the night: its program paints that picture's pixels under its own in the same pass, and the
/// picture is left out beneath it, so that each of those pixels is worked out once rather than twice.
/// </summary>
/// <remarks>
/// The program reads the picture at each pixel as the picture's own draw would, rounds its own colour to the
/// framebuffer's levels and joins the two as the "over" blend does, so the pixels are those of the two drawn one over
/// the other. Where the shader's piece was cut under a later opaque piece, that piece paints the pixels.
/// </remarks>
internal sealed class GlBackdropFold
{
    /// <summary>The define that gives a shader's program the picture beneath (see prelude.glsl).</summary>
    public const string Define = "#define BACKDROP\n";

    private const float Tolerance = 1e-3f;

    /// <summary>Of the frame drawn last: the batch painted beneath, or -1 when none is.</summary>
    public int Backdrop { get; private set; } = -1;

    /// <summary>Of the frame drawn last: the batch whose program paints the backdrop beneath it.</summary>
    public int Over { get; private set; } = -1;

    /// <summary>How many frames folded a backdrop so far.</summary>
    public int Folds { get; private set; }

    // The backdrop's place in its texture from a pixel of the view: u = dot(U, (x, y, 1)), v likewise.
    private Vector3 _u;
    private Vector3 _v;
    private Vector4 _tint;

    // Where the backdrop is left to the batch over it, in whole pixels of the view.
    private readonly List<Rect> _skips = [];
    private readonly List<Rect> _scratch = [];

    /// <summary>Finds, for the frame about to be drawn, whether a batch folds the backdrop beneath it.</summary>
    public void Prepare(DrawList list, Vector2 viewSize, bool folds)
    {
        (Backdrop, Over) = (-1, -1);
        if (!folds || Find(list, viewSize) is not var (backdrop, over))
            return;
        (Backdrop, Over) = (backdrop, over);
        Folds++;
    }

    /// <summary>Gives the program of <see cref="Over"/>, in use, the backdrop beneath.</summary>
    public void Bind(GL gl, GlProgram program, in Batch backdrop, GlTextures textures, Vector2 viewOrigin)
    {
        textures.Bind(GlProgram.BackdropUnit, backdrop.Texture);
        // The fragment's place is in the framebuffer's pixels, the view's origin away from the view's.
        var shift = -viewOrigin;
        gl.Uniform3(program.Locate("_BackdropU"), _u.X, _u.Y, _u.Z + _u.X * shift.X + _u.Y * shift.Y);
        gl.Uniform3(program.Locate("_BackdropV"), _v.X, _v.Y, _v.Z + _v.X * shift.X + _v.Y * shift.Y);
        gl.Uniform4(program.Locate("_BackdropTint"), _tint);
        gl.Uniform1(program.Locate("_BackdropRowScale"), textures.RowScale(backdrop.Texture));
        var clear = Camera.Main.Background;
        gl.Uniform4(program.Locate("_BackdropClear"), clear.R, clear.G, clear.B, 1f);
    }

    private (int Backdrop, int Over)? Find(DrawList list, Vector2 viewSize)
    {
        var batches = list.Batches;
        var backdrop = NextDrawn(batches, 0);
        var over = NextDrawn(batches, backdrop + 1);
        if (backdrop < 0 || over < 0)
            return null;
        ref readonly var under = ref batches[backdrop];
        ref readonly var above = ref batches[over];
        if (
            !IsPlain(under)
            || under.Texture is null
            || !above.State.Material.Shader.IsDrawnAlone
            || above.State.Material.Shader.MovesVertices
            || above.State.Material.Blend != BlendMode.Alpha
            || above.GlyphAtlas is not null
            || above.IsWide
            || GlKeptLayers.Keeps(above)
            || !IsUnmasked(above)
            || above.State.Camera != under.State.Camera
        )
            return null;
        // The backdrop is one picture: each of its vertices lies where one map of the view to its place puts it.
        if (Map(list, under, viewSize) is not var (u, v, tint))
            return null;
        // The batch over it is drawn in upright rectangles, which it paints whole; beneath them nothing of the
        // backdrop is drawn, and they must lie where the backdrop is opaque.
        _skips.Clear();
        if (!AddRectangles(list, above, viewSize, _skips))
            return null;
        // Each pixel left to it must be one that the backdrop's picture covers: read elsewhere, its texture holds other
        // pictures. Where the picture is see-through the clear colour shows as it would beneath it.
        var within = above.State.Clip.Intersect(under.State.Clip).Intersect(new Rect(default, viewSize));
        var picture = list.Vertices[list.Indices[under.FirstIndex]].AtlasRect;
        for (var i = 0; i < _skips.Count; i++)
        {
            var skip = PaintedPixels(_skips[i]).Intersect(within);
            if (skip.Width > 0f && skip.Height > 0f)
            {
                var (first, last) = (skip.Min + new Vector2(0.5f), skip.Max - new Vector2(0.5f));
                if (!Holds(picture, u, v, first) || !Holds(picture, u, v, last))
                    return null;
            }
            _skips[i] = skip;
        }
        (_u, _v, _tint) = (u, v, tint);
        return (backdrop, over);
    }

    /// <summary>The parts of an area where the backdrop is drawn, in the view's pixels: all but where it is folded.</summary>
    public void AddBackdropParts(Rect area, List<Rect> into)
    {
        into.Clear();
        into.Add(area);
        foreach (var skip in _skips)
        {
            if (skip.Width <= 0f || skip.Height <= 0f)
                continue;
            _scratch.Clear();
            foreach (var part in into)
                part.AddOutside(skip, _scratch);
            into.Clear();
            into.AddRange(_scratch);
        }
    }

    private static bool Holds(Vector4 picture, Vector3 u, Vector3 v, Vector2 pixel)
    {
        var place = new Vector2(Vector3.Dot(u, new(pixel, 1f)), Vector3.Dot(v, new(pixel, 1f)));
        var (min, max) = (picture.AsVector2(), picture.AsVector2() + new Vector2(picture.Z, picture.W));
        return place.X >= min.X && place.Y >= min.Y && place.X <= max.X && place.Y <= max.Y;
    }

    private static int NextDrawn(ReadOnlySpan<Batch> batches, int from)
    {
        for (var i = from; i < batches.Length; i++)
        {
            if (batches[i].IndexCount > 0)
                return i;
        }
        return -1;
    }

    private static bool IsUnmasked(in Batch batch) => batch.State is { MaskDepth: 0, MaskStep: MaskStep.None };

    private static bool IsPlain(in Batch batch) =>
        batch.State.Material.Shader == Shader.Default
        && batch.State.Material.Defines.Length == 0
        && batch.State.Material.Blend == BlendMode.Alpha
        && batch.GlyphAtlas is null
        && !batch.IsWide
        && batch.Model.IsIdentity
        && IsUnmasked(batch);

    private static Vector2 Screen(in BatchVertex vertex, in Matrix4x4 toClip, Vector2 viewSize)
    {
        var projected = Vector4.Transform(vertex.Position, toClip);
        return projected.W <= 0f ? new(float.NaN) : (projected.AsVector2() / projected.W + Vector2.One) * viewSize / 2f;
    }

    // The map from the view's pixels to the batch's place in its texture, checked against every vertex, beside their one
    // colour, premultiplied.
    private static (Vector3 U, Vector3 V, Vector4 Tint)? Map(DrawList list, in Batch batch, Vector2 viewSize)
    {
        var indices = list.Indices.Slice(batch.FirstIndex, batch.IndexCount);
        var vertices = list.Vertices;
        var toClip = batch.Model * batch.State.Camera.ViewProjection;
        static Vector2 Place(in BatchVertex vertex) =>
            vertex.AtlasRect.AsVector2() + vertex.Uv0.AsVector2() * new Vector2(vertex.AtlasRect.Z, vertex.AtlasRect.W);

        // From the triangle of the largest area, which the rounding of its corners moves least.
        var (best, largest) = (-1, 0f);
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = Screen(vertices[indices[i]], toClip, viewSize);
            var b = Screen(vertices[indices[i + 1]], toClip, viewSize);
            var c = Screen(vertices[indices[i + 2]], toClip, viewSize);
            var area = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X));
            if (area > largest)
                (best, largest) = (i, area);
        }
        if (best < 0 || !float.IsFinite(largest))
            return null;
        ref readonly var first = ref vertices[indices[best]];
        ref readonly var second = ref vertices[indices[best + 1]];
        ref readonly var third = ref vertices[indices[best + 2]];
        var (pa, pb, pc) = (
            Screen(first, toClip, viewSize),
            Screen(second, toClip, viewSize),
            Screen(third, toClip, viewSize)
        );
        var (ta, tb, tc) = (Place(first), Place(second), Place(third));
        var determinant = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
        Vector3 Solve(float a, float b, float c)
        {
            var dx = ((b - a) * (pc.Y - pa.Y) - (c - a) * (pb.Y - pa.Y)) / determinant;
            var dy = ((c - a) * (pb.X - pa.X) - (b - a) * (pc.X - pa.X)) / determinant;
            return new(dx, dy, a - dx * pa.X - dy * pa.Y);
        }
        var (u, v) = (Solve(ta.X, tb.X, tc.X), Solve(ta.Y, tb.Y, tc.Y));

        // A texel's worth of slack at most, as a picture of a few hundred pixels measures it.
        var color = first.Color;
        var slack = Tolerance * new Vector2(MathF.Abs(u.X) + MathF.Abs(u.Y), MathF.Abs(v.X) + MathF.Abs(v.Y));
        foreach (var index in indices)
        {
            ref readonly var vertex = ref vertices[index];
            var pixel = new Vector3(Screen(vertex, toClip, viewSize), 1f);
            var place = Place(vertex);
            if (
                vertex.Color != color
                || vertex.IsGlyph != 0f
                || !(MathF.Abs(Vector3.Dot(u, pixel) - place.X) <= slack.X)
                || !(MathF.Abs(Vector3.Dot(v, pixel) - place.Y) <= slack.Y)
            )
                return null;
        }
        return (u, v, new(color.AsVector3() * color.W, color.W));
    }

    // Each pair of the batch's triangles that makes an upright rectangle, in the view's pixels; false for a batch
    // drawn otherwise.
    private static bool AddRectangles(DrawList list, in Batch batch, Vector2 viewSize, List<Rect> into)
    {
        var indices = list.Indices.Slice(batch.FirstIndex, batch.IndexCount);
        if (indices.Length % 6 != 0)
            return false;
        var vertices = list.Vertices;
        var toClip = batch.Model * batch.State.Camera.ViewProjection;
        Span<Vector2> corners = stackalloc Vector2[6];
        for (var i = 0; i < indices.Length; i += 6)
        {
            var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
            for (var j = 0; j < 6; j++)
            {
                corners[j] = Screen(vertices[indices[i + j]], toClip, viewSize);
                (min, max) = (Vector2.Min(min, corners[j]), Vector2.Max(max, corners[j]));
            }
            if (!float.IsFinite(min.X + min.Y + max.X + max.Y))
                return false;
            // Every corner on one of the rectangle's, and the two triangles covering it once.
            var area = 0f;
            foreach (var corner in corners)
            {
                var onX = MathF.Abs(corner.X - min.X) < Tolerance || MathF.Abs(corner.X - max.X) < Tolerance;
                var onY = MathF.Abs(corner.Y - min.Y) < Tolerance || MathF.Abs(corner.Y - max.Y) < Tolerance;
                if (!onX || !onY)
                    return false;
            }
            for (var j = 0; j < 6; j += 3)
            {
                var (a, b, c) = (corners[j], corners[j + 1], corners[j + 2]);
                area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2f;
            }
            var whole = (max.X - min.X) * (max.Y - min.Y);
            if (MathF.Abs(area - whole) > Tolerance * MathF.Max(whole, 1f))
                return false;
            into.Add(Rect.FromMinMax(min, max));
        }
        return true;
    }

    // The whole pixels whose middles lie in a rectangle.
    public static Rect PaintedPixels(Rect area)
    {
        if (area.Width <= 0f || area.Height <= 0f)
            return default;
        var min = new Vector2(MathF.Ceiling(area.X - 0.5f), MathF.Ceiling(area.Y - 0.5f));
        var max = new Vector2(MathF.Floor(area.XMax - 0.5f), MathF.Floor(area.YMax - 0.5f)) + Vector2.One;
        return max.X > min.X && max.Y > min.Y ? Rect.FromMinMax(min, max) : default;
    }
}
