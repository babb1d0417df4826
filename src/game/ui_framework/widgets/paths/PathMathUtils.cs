namespace Game.Utils;

/// <summary>Curved flights in the plane of the screen.</summary>
public static class PathMathUtils
{
    private const float ShortestLength = 0.00001f;

    /// <summary>The midpoint, pushed to the left of the way; to its right when the direction is negative.</summary>
    public static Vector3 ComputeBezierControlPoint(Vector3 start, Vector3 end, float arcHeight, int direction)
    {
        var way = (end - start).AsVector2();
        var normal = way.Length() > ShortestLength ? Vector2.Normalize(new(-way.Y, way.X)) : Vector2.Zero;
        var middle = start.AsVector2() + way / 2;
        return new(middle + normal * (direction < 0 ? -arcHeight : arcHeight), start.Z);
    }

    /// <summary>Angles in degrees for something that turns between upright and the heading of its flight.</summary>
    public static (float Start, float End) ComputeRotationAngles(Vector3 start, Vector3 end, bool startsTurned)
    {
        var way = end - start;
        var heading = way.Length() > ShortestLength ? float.RadiansToDegrees(MathF.Atan2(way.Y, way.X)) : 0;
        return startsTurned ? (heading, 0) : (0, heading);
    }

    public static float EvaluateCurve(Curve? curve, float t) => curve?.Evaluate(t) ?? t;

    public static Vector3 QuadraticBezier(Vector3 p0, Vector3 p1, Vector3 p2, float t) =>
        (1 - t) * (1 - t) * p0 + 2 * (1 - t) * t * p1 + t * t * p2;
}
