using System.Runtime.Intrinsics;

namespace Velmorane.Engine;

internal sealed partial class CoveredPixels
{
    /// <summary>
    /// Where a turned picture, wholly opaque there, paints over what was drawn before it: a parallelogram on the screen
    /// within its scissor, taken in by the pixel slack. A point is inside when it is inside each of the four edges,
    /// whose inward normals and distances from the origin are kept side by side.
    /// </summary>
    internal readonly record struct TurnedCover(
        Rect Bounds,
        Vector128<float> Xs,
        Vector128<float> Ys,
        Vector128<float> Offsets
    )
    {
        public int FirstIndex { get; init; }
        public int View { get; init; }
        public Camera Camera { get; init; } = null!;

        /// <summary>Whether it holds the same points of the same camera, wherever it is drawn in the list.</summary>
        public bool IsSameCoverAs(in TurnedCover other) =>
            Bounds == other.Bounds
            && Xs == other.Xs
            && Ys == other.Ys
            && Offsets == other.Offsets
            && Camera == other.Camera;

        /// <param name="area">The opaque part of the picture, in its texture coordinates.</param>
        public static TurnedCover? Of(in TurnedQuad quad, ReadOnlySpan<Vector3> screen, Rect area, Rect clip)
        {
            if (area.Width <= 0 || area.Height <= 0)
                return null;
            var origin = screen[quad.CornerIndex(0)].AsVector2();
            var (across, up) = (
                screen[quad.CornerIndex(1)].AsVector2() - origin,
                screen[quad.CornerIndex(2)].AsVector2() - origin
            );
            var (s0, s1) = ((area.X - quad.Uv.X) / quad.Uv.Z, (area.XMax - quad.Uv.X) / quad.Uv.Z);
            var (t0, t1) = ((area.Y - quad.Uv.Y) / quad.Uv.W, (area.YMax - quad.Uv.Y) / quad.Uv.W);
            // Around the parallelogram, one way or the other as the picture is mirrored on the screen.
            Span<Vector2> corners =
            [
                origin + s0 * across + t0 * up,
                origin + s1 * across + t0 * up,
                origin + s1 * across + t1 * up,
                origin + s0 * across + t1 * up,
            ];
            var turn = Cross(corners[1] - corners[0], corners[3] - corners[0]);
            if (MathF.Abs(turn) < 1f)
                return null;

            Span<float> xs = stackalloc float[4];
            Span<float> ys = stackalloc float[4];
            Span<float> offsets = stackalloc float[4];
            for (var i = 0; i < 4; i++)
            {
                var edge = corners[(i + 1) & 3] - corners[i];
                var length = edge.Length();
                if (length < 4 * PixelSlack)
                    return null;
                // The left of the edge is inside when the corners go anticlockwise.
                var inward = MathF.Sign(turn) * new Vector2(-edge.Y, edge.X) / length;
                (xs[i], ys[i], offsets[i]) = (inward.X, inward.Y, Vector2.Dot(inward, corners[i]) + PixelSlack);
            }
            var (min, max) = (corners[0], corners[0]);
            foreach (var corner in corners)
                (min, max) = (Vector2.Min(min, corner), Vector2.Max(max, corner));
            var bounds = Rect.FromMinMax(min, max).Intersect(Scissor(clip));
            if (bounds.Width <= 0 || bounds.Height <= 0)
                return null;
            return new TurnedCover(bounds, Vector128.Create(xs), Vector128.Create(ys), Vector128.Create(offsets));
        }

        private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
    }
}
