/*
 * Holds a lattice's control points in one flat array of fixed size and opens it in several ways.
 * Named private properties, marked Authored, each stand for one slot, while GetPoint, SetPoint and
 * Points reach the same slots by index. CopyPackedTo lays the points out as Vector4 values, two to
 * each. How many columns and rows are in use is not recorded here, so a caller must bring its own
 * layout to make sense of an index.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;

namespace Velmorane.Tessaplan;

/// <summary>A lattice's control points. Each has a name, so that a clip can move it; content may also list them in order.</summary>
[SuppressMessage("CodeQuality", "IDE0051", Justification = "Clips and content set the points by their names")]
public sealed class LatticePointStorage
{
    /// <summary>
    /// Room for the largest square lattice; smaller ones leave slots over.
    /// </summary>
    public const int Capacity = ImageLattice.MaxControlPointsPerAxis * ImageLattice.MaxControlPointsPerAxis;

    /// <summary>
    /// The one store behind the properties and methods, so a write through one way shows in the
    /// others.
    /// </summary>
    private readonly Vector2[] _points = new Vector2[Capacity];

    /// <summary>
    /// A view of the live array and not a snapshot: a later SetPoint shows through it. It spans the
    /// full Capacity, including slots that a small lattice does not use.
    /// </summary>
    public ReadOnlySpan<Vector2> Points => _points;

    /// <summary>
    /// The number in each property's name is the flat index and must match the slot it reads and
    /// writes. Content addresses these by name, so renaming one cuts off what refers to it.
    /// </summary>
    [Authored]
    private Vector2 Point00
    {
        get => _points[0];
        set => _points[0] = value;
    }

    [Authored]
    private Vector2 Point01
    {
        get => _points[1];
        set => _points[1] = value;
    }

    [Authored]
    private Vector2 Point02
    {
        get => _points[2];
        set => _points[2] = value;
    }

    [Authored]
    private Vector2 Point03
    {
        get => _points[3];
        set => _points[3] = value;
    }

    [Authored]
    private Vector2 Point04
    {
        get => _points[4];
        set => _points[4] = value;
    }

    [Authored]
    private Vector2 Point05
    {
        get => _points[5];
        set => _points[5] = value;
    }

    [Authored]
    private Vector2 Point06
    {
        get => _points[6];
        set => _points[6] = value;
    }

    [Authored]
    private Vector2 Point07
    {
        get => _points[7];
        set => _points[7] = value;
    }

    [Authored]
    private Vector2 Point08
    {
        get => _points[8];
        set => _points[8] = value;
    }

    [Authored]
    private Vector2 Point09
    {
        get => _points[9];
        set => _points[9] = value;
    }

    /// <summary>
    /// Ten is an index, not column 1 and row 0. In a lattice of 5 columns,
    /// ImageLatticeUtility.GetPointIndex gives 10 for x = 0, y = 2.
    /// </summary>
    [Authored]
    private Vector2 Point10
    {
        get => _points[10];
        set => _points[10] = value;
    }

    [Authored]
    private Vector2 Point11
    {
        get => _points[11];
        set => _points[11] = value;
    }

    [Authored]
    private Vector2 Point12
    {
        get => _points[12];
        set => _points[12] = value;
    }

    [Authored]
    private Vector2 Point13
    {
        get => _points[13];
        set => _points[13] = value;
    }

    [Authored]
    private Vector2 Point14
    {
        get => _points[14];
        set => _points[14] = value;
    }

    [Authored]
    private Vector2 Point15
    {
        get => _points[15];
        set => _points[15] = value;
    }

    [Authored]
    private Vector2 Point16
    {
        get => _points[16];
        set => _points[16] = value;
    }

    [Authored]
    private Vector2 Point17
    {
        get => _points[17];
        set => _points[17] = value;
    }

    [Authored]
    private Vector2 Point18
    {
        get => _points[18];
        set => _points[18] = value;
    }

    [Authored]
    private Vector2 Point19
    {
        get => _points[19];
        set => _points[19] = value;
    }

    [Authored]
    private Vector2 Point20
    {
        get => _points[20];
        set => _points[20] = value;
    }

    [Authored]
    private Vector2 Point21
    {
        get => _points[21];
        set => _points[21] = value;
    }

    [Authored]
    private Vector2 Point22
    {
        get => _points[22];
        set => _points[22] = value;
    }

    [Authored]
    private Vector2 Point23
    {
        get => _points[23];
        set => _points[23] = value;
    }

    [Authored]
    private Vector2 Point24
    {
        get => _points[24];
        set => _points[24] = value;
    }

    /// <summary>
    /// Index 7 gives "point07", two digits like the property names but with a small first letter.
    /// An index outside 0 to Capacity - 1 throws.
    /// </summary>
    public static string GetSerializedPointFieldName(int pointIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(pointIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(pointIndex, Capacity);
        return $"point{pointIndex:00}";
    }

    /// <summary>
    /// An index outside the array throws, here and in SetPoint.
    /// </summary>
    public Vector2 GetPoint(int index) => _points[index];

    public void SetPoint(int index, Vector2 point) => _points[index] = point;

    /// <summary>Packs two points into each vector, as many as fit, and clears what is left.</summary>
    public void CopyPackedTo(Span<Vector4> destination)
    {
        // Cleared first, because the copy below may not reach the end of the destination.
        destination.Clear();
        // Reinterprets the same memory without copying: point 0 lands in X and Y of the first
        // vector, point 1 in its Z and W. 13 vectors make 26 slots, so 25 points would leave the
        // last one zero.
        var slots = MemoryMarshal.Cast<Vector4, Vector2>(destination);
        // The smaller count wins, so a short destination takes the first points and drops the rest
        // without an error.
        Points[..Math.Min(Capacity, slots.Length)].CopyTo(slots);
    }
}
