/*
 * Small helpers for rectangles, colours and tolerant comparison; IsNear compares squared
 * distances, so the tolerance of 1e-10 treats points less than 0.00001 apart as equal.
 */
namespace Velmorane.Tessaplan;

public static class CanvasUtility
{
    private const float SquaredTolerance = 1e-10f;

    public static Rect BoundsFromMinMax(Vector2 min, Vector2 max) => new(min, Vector2.Max(max - min, Vector2.Zero));

    public static Color WithOpacity(this Color color, float opacity) => color.WithAlpha(color.A * opacity);

    internal static bool IsNear(this Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < SquaredTolerance;

    internal static bool IsNear(this Vector4 a, Vector4 b) => Vector4.DistanceSquared(a, b) < SquaredTolerance;

    internal static bool IsNear(this Color a, Color b) => a.ToVector4().IsNear(b.ToVector4());
}
