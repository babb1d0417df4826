using System.Runtime.InteropServices;

namespace Velmorane.Engine;

internal sealed partial class CoveredPixels
{
    /// <summary>
    /// Two triangles that make a rectangle upright on the screen, every attribute of whose vertices runs evenly
    /// across it, so that any part of it can be drawn alone with the very same values.
    /// </summary>
    /// <param name="Corners">The vertices at the bottom left, bottom right, top left and top right, a byte each.</param>
    /// <param name="Roles">Which of those corners the six indices name, two bits each.</param>
    /// <param name="Uv">
    /// The texture coordinates at the bottom left, and how far u and v run along the picture's sides: across and up,
    /// or up and across when the picture is turned a quarter on the screen.
    /// </param>
    internal readonly record struct Quad(Rect Screen, int Corners, int Roles, Vector4 Uv, bool IsQuarterTurned)
    {
        public int FirstVertex { get; init; }
        public int FirstIndex { get; init; }
        public int View { get; init; }
        public PictureShape Shape { get; init; }
        public Rect Clip { get; init; }
        public bool IsOpaque { get; init; }

        /// <summary>Its place among the quads of the frame before, when noted again from it with the same vertices; -1 for none.</summary>
        public int Before { get; init; } = -1;

        private int Corner(int role) => (Corners >> (8 * role)) & 0xFF;

        public static Quad? Of(
            ReadOnlySpan<Vector3> screen,
            ReadOnlySpan<BatchVertex> vertices,
            ReadOnlySpan<int> triangles
        )
        {
            const float slack = 1e-3f;
            if (screen.Length != 4 || triangles.Length != 6)
                return null;

            var (min, max) = (screen[0].AsVector2(), screen[0].AsVector2());
            foreach (var point in screen)
                (min, max) = (Vector2.Min(min, point.AsVector2()), Vector2.Max(max, point.AsVector2()));
            if (max.X - min.X < 1f || max.Y - min.Y < 1f)
                return null;

            Span<int> corners = [-1, -1, -1, -1];
            Span<int> roleOf = [0, 0, 0, 0];
            for (var i = 0; i < 4; i++)
            {
                var (x, y) = (screen[i].X, screen[i].Y);
                var column =
                    MathF.Abs(x - min.X) < slack ? 0
                    : MathF.Abs(x - max.X) < slack ? 1
                    : -1;
                var row =
                    MathF.Abs(y - min.Y) < slack ? 0
                    : MathF.Abs(y - max.Y) < slack ? 1
                    : -1;
                // A plane that leans towards or away from the camera has no even texture coordinates on the screen.
                if (
                    column < 0
                    || row < 0
                    || corners[column + 2 * row] >= 0
                    || MathF.Abs(screen[i].Z - screen[0].Z) > 1e-5f * MathF.Abs(screen[0].Z)
                )
                    return null;
                corners[column + 2 * row] = i;
                roleOf[i] = column + 2 * row;
            }

            // Two triangles on either side of one diagonal, which cover the rectangle once.
            var roles = 0;
            for (var i = 0; i < 6; i++)
            {
                if ((uint)triangles[i] > 3)
                    return null;
                roles |= roleOf[triangles[i]] << (2 * i);
            }
            if (!CoversOnce(roles))
                return null;

            ref readonly var v00 = ref vertices[corners[0]];
            ref readonly var v10 = ref vertices[corners[1]];
            ref readonly var v01 = ref vertices[corners[2]];
            ref readonly var v11 = ref vertices[corners[3]];
            if (
                !IsEven(v00.Color, v10.Color, v01.Color, v11.Color)
                || !IsEven(v00.AtlasRect, v10.AtlasRect, v01.AtlasRect, v11.AtlasRect)
                || !IsEven(v00.Uv0, v10.Uv0, v01.Uv0, v11.Uv0)
                || !IsEven(new(v00.Position, 0), new(v10.Position, 0), new(v01.Position, 0), new(v11.Position, 0))
                || v00.IsGlyph != 0f
            )
                return null;

            // The picture runs along the screen's axes, or turned a quarter on it, so that u runs up.
            var runsAcross = MathF.Abs(v10.Uv0.Y - v00.Uv0.Y) <= 1e-6f && MathF.Abs(v01.Uv0.X - v00.Uv0.X) <= 1e-6f;
            var runsUp = MathF.Abs(v10.Uv0.X - v00.Uv0.X) <= 1e-6f && MathF.Abs(v01.Uv0.Y - v00.Uv0.Y) <= 1e-6f;
            if (!runsAcross && !runsUp)
                return null;

            var packed = corners[0] | corners[1] << 8 | corners[2] << 16 | corners[3] << 24;
            var uv = runsAcross
                ? new Vector4(v00.Uv0.X, v00.Uv0.Y, v10.Uv0.X - v00.Uv0.X, v01.Uv0.Y - v00.Uv0.Y)
                : new Vector4(v00.Uv0.X, v00.Uv0.Y, v01.Uv0.X - v00.Uv0.X, v10.Uv0.Y - v00.Uv0.Y);
            return new Quad(Rect.FromMinMax(min, max), packed, roles, uv, IsQuarterTurned: !runsAcross);
        }

        /// <summary>An area of the picture, in its texture coordinates, as it lands on the screen.</summary>
        public Rect? Map(Rect? area)
        {
            if (area is not { } known || MathF.Abs(Uv.Z) < 1e-6f || MathF.Abs(Uv.W) < 1e-6f)
                return null;

            var (u0, u1) = ((known.X - Uv.X) / Uv.Z, (known.XMax - Uv.X) / Uv.Z);
            var (v0, v1) = ((known.Y - Uv.Y) / Uv.W, (known.YMax - Uv.Y) / Uv.W);
            if (IsQuarterTurned)
                (u0, u1, v0, v1) = (v0, v1, u0, u1);
            var (x0, x1) = (Screen.X + u0 * Screen.Width, Screen.X + u1 * Screen.Width);
            var (y0, y1) = (Screen.Y + v0 * Screen.Height, Screen.Y + v1 * Screen.Height);
            return Rect.FromMinMax(
                new(MathF.Min(x0, x1), MathF.Min(y0, y1)),
                new(MathF.Max(x0, x1), MathF.Max(y0, y1))
            );
        }

        /// <summary>
        /// Adds a part of the quad with four vertices of its own, after all others: the quad's own vertices stay as
        /// they were given, and the next frame takes them again.
        /// </summary>
        public void AddPiece(
            Rect piece,
            List<BatchVertex> vertices,
            List<int> indices,
            List<ScreenCorner> screen,
            in Projector view
        )
        {
            var span = CollectionsMarshal.AsSpan(vertices);
            ref readonly var v00 = ref span[FirstVertex + Corner(0)];
            // The same values as a lerp of each corner, with what the four share worked out once.
            var (across, up) = (Step(v00, span[FirstVertex + Corner(1)]), Step(v00, span[FirstVertex + Corner(2)]));
            var (s0, s1) = ((piece.X - Screen.X) / Screen.Width, (piece.XMax - Screen.X) / Screen.Width);
            var (t0, t1) = ((piece.Y - Screen.Y) / Screen.Height, (piece.YMax - Screen.Y) / Screen.Height);
            var (bottomLeft, bottomRight) = (Along(v00, s0, across), Along(v00, s1, across));
            var first = vertices.Count;
            CollectionsMarshal.SetCount(vertices, first + 4);
            span = CollectionsMarshal.AsSpan(vertices);
            span[first] = Along(bottomLeft, t0, up);
            span[first + 1] = Along(bottomRight, t0, up);
            span[first + 2] = Along(bottomLeft, t1, up);
            span[first + 3] = Along(bottomRight, t1, up);
            CollectionsMarshal.SetCount(screen, vertices.Count);
            var projected = CollectionsMarshal.AsSpan(screen);
            for (var written = first; written < first + 4; written++)
                projected[written] = new(view.ToScreen(span[written].Position), span[written].IsGlyph > 0.5f);
            // In the quad's own order, so that the pieces wind as it does.
            var firstIndex = indices.Count;
            CollectionsMarshal.SetCount(indices, firstIndex + 6);
            var added = CollectionsMarshal.AsSpan(indices).Slice(firstIndex, 6);
            for (var i = 0; i < 6; i++)
                added[i] = first + ((Roles >> (2 * i)) & 3);
        }

        /// <summary>Adds again the parts that were cut of the quad in the frame before, from the vertices written then.</summary>
        public void AddPartsAgain(
            int lastFirst,
            int count,
            ReadOnlySpan<BatchVertex> lastVertices,
            ReadOnlySpan<ScreenCorner> lastScreen,
            List<BatchVertex> vertices,
            List<int> indices,
            List<ScreenCorner> screen
        )
        {
            var first = vertices.Count;
            vertices.AddRange(lastVertices.Slice(lastFirst, 4 * count));
            CollectionsMarshal.SetCount(screen, first);
            screen.AddRange(lastScreen.Slice(lastFirst, 4 * count));
            var firstIndex = indices.Count;
            CollectionsMarshal.SetCount(indices, firstIndex + 6 * count);
            var added = CollectionsMarshal.AsSpan(indices)[firstIndex..];
            for (var part = 0; part < count; part++)
            {
                for (var i = 0; i < 6; i++)
                    added[6 * part + i] = first + 4 * part + ((Roles >> (2 * i)) & 3);
            }
        }

        public static bool CoversOnce(int roles)
        {
            int Role(int i) => (roles >> (2 * i)) & 3;
            var (a, b) = (
                (1 << Role(0)) | (1 << Role(1)) | (1 << Role(2)),
                (1 << Role(3)) | (1 << Role(4)) | (1 << Role(5))
            );
            // Each triangle has three corners, together all four, and they share a diagonal: 00 and 11, or 10 and 01.
            var shared = a & b;
            return BitCount(a) == 3 && BitCount(b) == 3 && (a | b) == 0xF && (shared == 0b1001 || shared == 0b0110);
        }

        private static int BitCount(int bits) => System.Numerics.BitOperations.PopCount((uint)bits);

        // How far each attribute goes from one vertex to another.
        private static BatchVertex Step(in BatchVertex from, in BatchVertex to) =>
            new()
            {
                Position = to.Position - from.Position,
                Color = to.Color - from.Color,
                AtlasRect = to.AtlasRect - from.AtlasRect,
                Uv0 = to.Uv0 - from.Uv0,
            };

        private static BatchVertex Along(in BatchVertex from, float share, in BatchVertex step) =>
            new()
            {
                Position = from.Position + share * step.Position,
                IsGlyph = from.IsGlyph,
                Color = from.Color + share * step.Color,
                AtlasRect = from.AtlasRect + share * step.AtlasRect,
                Uv0 = from.Uv0 + share * step.Uv0,
            };

        public static BatchVertex Lerp(in BatchVertex v00, in BatchVertex v10, in BatchVertex v01, float s, float t) =>
            new()
            {
                Position = v00.Position + s * (v10.Position - v00.Position) + t * (v01.Position - v00.Position),
                IsGlyph = v00.IsGlyph,
                Color = v00.Color + s * (v10.Color - v00.Color) + t * (v01.Color - v00.Color),
                AtlasRect = v00.AtlasRect + s * (v10.AtlasRect - v00.AtlasRect) + t * (v01.AtlasRect - v00.AtlasRect),
                Uv0 = v00.Uv0 + s * (v10.Uv0 - v00.Uv0) + t * (v01.Uv0 - v00.Uv0),
            };

        public static bool IsEven(Vector4 v00, Vector4 v10, Vector4 v01, Vector4 v11)
        {
            var off = Vector4.Abs(v11 - (v10 + v01 - v00));
            var scale = Vector4.Max(Vector4.Abs(v00), Vector4.One) * 1e-5f;
            return off.X <= scale.X && off.Y <= scale.Y && off.Z <= scale.Z && off.W <= scale.W;
        }
    }
}
