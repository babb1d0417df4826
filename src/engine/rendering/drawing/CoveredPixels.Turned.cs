using System.Runtime.InteropServices;

namespace Velmorane.Engine;

/// <summary>A picture turned or mirrored on the screen, cut to the parts of it that show.</summary>
internal sealed partial class CoveredPixels
{
    /// <summary>
    /// Cuts a rectangle that is turned or mirrored on the screen, but still parallel to it, down to the parts of its
    /// picture that aren't clear: its content, less its clear middle. The cut is made in the picture's own
    /// coordinates, and the parts are cells of one grid, so that neighbours share whole edges and every pixel is
    /// drawn once. Nothing is taken away for what covers it, but where it is opaque it hides whole triangles drawn
    /// before it (see <see cref="Apply"/>).
    /// </summary>
    /// <param name="screen">Its four vertices in the view's pixels, with their clip-space w as z.</param>
    /// <param name="clip">The scissor it is drawn with, in the view's pixels.</param>
    /// <param name="isOpaque">Whether, where its picture is opaque, it paints over what lies beneath.</param>
    /// <returns>How many indices were added after its own six (fewer than none when it was left out).</returns>
    public int CutTurned(
        List<BatchVertex> vertices,
        List<int> indices,
        int firstVertex,
        int firstIndex,
        ReadOnlySpan<Vector3> screen,
        in PictureShape shape,
        int view,
        Camera camera,
        Rect clip,
        bool isOpaque
    )
    {
        if (
            shape.IsSolid
            || shape.Content is not { } content
            || TurnedQuad.Of(vertices, indices, firstVertex, firstIndex, screen) is not { } quad
        )
            return 0;

        var whole = quad.Area;
        var drawn = whole.Intersect(content);
        if (drawn.Width <= 0 || drawn.Height <= 0)
        {
            indices.RemoveRange(firstIndex, 6);
            return -6;
        }
        if (
            isOpaque
            && !_keepsWhatTurnedHide
            && shape.Opaque is { } opaque
            && TurnedCover.Of(quad, screen, opaque.Intersect(drawn), clip) is { } cover
        )
            _turnedCovers.Add(cover with { FirstIndex = firstIndex, View = view, Camera = camera });

        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        var (columns, rows) = (1, 1);
        (us[0], us[1], vs[0], vs[1]) = (drawn.X, drawn.XMax, drawn.Y, drawn.YMax);
        var hasHole =
            shape.Clear is { } clear
            && clear.X > drawn.X
            && clear.XMax < drawn.XMax
            && clear.Y > drawn.Y
            && clear.YMax < drawn.YMax;
        if (hasHole)
        {
            var hole = shape.Clear!.Value;
            (us[1], us[2], us[3], vs[1], vs[2], vs[3]) = (hole.X, hole.XMax, drawn.XMax, hole.Y, hole.YMax, drawn.YMax);
            (columns, rows) = (3, 3);
        }
        else if (drawn == whole)
            return 0;

        // The grid's corners, shared by the cells around them; the first cell keeps the quad's own vertices.
        var (v00, v10, v01) = (quad.Corner(vertices, 0), quad.Corner(vertices, 1), quad.Corner(vertices, 2));
        Span<int> points = stackalloc int[16];
        for (var row = 0; row <= rows; row++)
        {
            for (var column = 0; column <= columns; column++)
            {
                var (s, t) = ((us[column] - quad.Uv.X) / quad.Uv.Z, (vs[row] - quad.Uv.Y) / quad.Uv.W);
                var vertex = Quad.Lerp(v00, v10, v01, s, t);
                if (row <= 1 && column <= 1)
                {
                    points[row * 4 + column] = firstVertex + quad.CornerIndex(column + 2 * row);
                    CollectionsMarshal.AsSpan(vertices)[points[row * 4 + column]] = vertex;
                }
                else
                {
                    points[row * 4 + column] = vertices.Count;
                    vertices.Add(vertex);
                }
            }
        }

        var added = 0;
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                if ((row, column) == (0, 0) || hasHole && (row, column) == (1, 1))
                    continue;
                for (var i = 0; i < 6; i++)
                {
                    var role = quad.Role(i);
                    indices.Add(points[(row + (role >> 1)) * 4 + column + (role & 1)]);
                }
                added += 6;
            }
        }
        return added;
    }

    /// <summary>
    /// Two triangles that make a rectangle of a picture, turned or mirrored on the screen but parallel to it, so that
    /// every attribute of its vertices runs evenly across it.
    /// </summary>
    /// <param name="Area">The part of the picture it shows, in texture coordinates, lowest corner first.</param>
    /// <param name="Uv">The texture coordinates at the corner of role 0, and how far they run to roles 1 and 2.</param>
    /// <param name="Corners">Its vertices of roles 0 to 3, a byte each; <paramref name="Roles"/> names those of its six indices, two bits each.</param>
    internal readonly record struct TurnedQuad(Rect Area, Vector4 Uv, int FirstVertex, int Corners, int Roles)
    {
        public int CornerIndex(int role) => (Corners >> (8 * role)) & 0xFF;

        public int Role(int i) => (Roles >> (2 * i)) & 3;

        public BatchVertex Corner(List<BatchVertex> vertices, int role) => vertices[FirstVertex + CornerIndex(role)];

        public static TurnedQuad? Of(
            List<BatchVertex> vertices,
            List<int> indices,
            int firstVertex,
            int firstIndex,
            ReadOnlySpan<Vector3> screen
        )
        {
            if (vertices.Count - firstVertex != 4 || screen.Length != 4)
                return null;

            var span = CollectionsMarshal.AsSpan(vertices).Slice(firstVertex, 4);
            // Roles by the picture's coordinates: bit 0 where u is the other one than at the first vertex, bit 1 for v.
            var (u0, v0) = (span[0].Uv0.X, span[0].Uv0.Y);
            var (u1, v1) = (u0, v0);
            Span<int> corners = [-1, -1, -1, -1];
            Span<int> roleOf = [0, 0, 0, 0];
            for (var i = 0; i < 4; i++)
            {
                var (u, v) = (span[i].Uv0.X, span[i].Uv0.Y);
                if (u != u0)
                    u1 = u1 == u0 || u1 == u ? u : float.NaN;
                if (v != v0)
                    v1 = v1 == v0 || v1 == v ? v : float.NaN;
                var role = (u == u0 ? 0 : 1) | (v == v0 ? 0 : 2);
                if (corners[role] >= 0)
                    return null;
                (corners[role], roleOf[i]) = (i, role);
            }
            if (!float.IsFinite(u1) || !float.IsFinite(v1) || u1 == u0 || v1 == v0)
                return null;

            var roles = 0;
            for (var i = 0; i < 6; i++)
            {
                var corner = indices[firstIndex + i] - firstVertex;
                if ((uint)corner > 3)
                    return null;
                roles |= roleOf[corner] << (2 * i);
            }
            if (!Quad.CoversOnce(roles))
                return null;

            ref readonly var c00 = ref span[corners[0]];
            ref readonly var c10 = ref span[corners[1]];
            ref readonly var c01 = ref span[corners[2]];
            ref readonly var c11 = ref span[corners[3]];
            var (s00, s10, s01, s11) = (screen[corners[0]], screen[corners[1]], screen[corners[2]], screen[corners[3]]);
            // Flat towards the camera, so that the picture's coordinates are even on the screen too.
            if (
                MathF.Abs(s00.Z - s10.Z) > 1e-5f * MathF.Abs(s00.Z)
                || MathF.Abs(s00.Z - s01.Z) > 1e-5f * MathF.Abs(s00.Z)
                || MathF.Abs(s00.Z - s11.Z) > 1e-5f * MathF.Abs(s00.Z)
                || c00.IsGlyph != 0f
                || !Quad.IsEven(c00.Color, c10.Color, c01.Color, c11.Color)
                || !Quad.IsEven(c00.AtlasRect, c10.AtlasRect, c01.AtlasRect, c11.AtlasRect)
                || !Quad.IsEven(c00.Uv0, c10.Uv0, c01.Uv0, c11.Uv0)
                || !Quad.IsEven(new(c00.Position, 0), new(c10.Position, 0), new(c01.Position, 0), new(c11.Position, 0))
            )
                return null;

            var area = Rect.FromMinMax(
                new(MathF.Min(u0, u1), MathF.Min(v0, v1)),
                new(MathF.Max(u0, u1), MathF.Max(v0, v1))
            );
            var packed = corners[0] | corners[1] << 8 | corners[2] << 16 | corners[3] << 24;
            return new TurnedQuad(area, new(u0, v0, u1 - u0, v1 - v0), firstVertex, packed, roles);
        }
    }
}
