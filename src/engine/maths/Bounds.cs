/*
 * Box and ray arithmetic in which every operation returns a new value. A box stores no corners:
 * Min and Max are worked out on each read, and both Including overloads take the outermost corners
 * and rebuild through FromMinMax.
 */
namespace Velmorane.Engine;

/// <summary>An axis-aligned box, held as its centre and half its size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Size => Extents * 2f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public static Bounds FromSize(Vector3 center, Vector3 size) => new(center, size / 2f);

    /// <summary>
    /// Expects min to be at most max on each axis, since nothing reorders them: 2 and 6 give centre
    /// 4 and extent 2.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) / 2f, (max - min) / 2f);

    public Bounds Including(Vector3 point) => FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public Bounds Including(Bounds other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>The smallest axis-aligned box that holds this one after a transformation.</summary>
    public Bounds Transformed(in Matrix4x4 matrix) =>
        new(
            Vector3.Transform(Center, matrix),
            Vector3.Abs(new(matrix.M11, matrix.M12, matrix.M13)) * Extents.X
                + Vector3.Abs(new(matrix.M21, matrix.M22, matrix.M23)) * Extents.Y
                + Vector3.Abs(new(matrix.M31, matrix.M32, matrix.M33)) * Extents.Z
        );
}

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>
    /// Counts in lengths of Direction, so it is a true distance only when that is a unit vector.
    /// </summary>
    public Vector3 PointAt(float distance) => Origin + Direction * distance;
}
