/*
 * Bends the unit square through a grid of control points, and offers the small geometry helpers
 * that go with it. Evaluate clamps a coordinate, splits it into a cell and a fraction on each
 * axis, runs a Catmull-Rom curve through four neighbours in each of four rows, and then one more
 * curve through the four results. The private Grid supplies neighbours that lie off the lattice by
 * carrying its edge on in a straight line. Nothing is kept between calls.
 */
namespace Velmorane.Tessaplan;

/// <summary>The lattice's mathematics. image_lattice.glsl does the same sums, so that what is hit is what is seen.</summary>
public static class ImageLatticeUtility
{
    /// <summary>Where a lattice moves a point of the unit square.</summary>
    /// <param name="lattice">The control points, row by row from the bottom.</param>
    public static Vector2 Evaluate(ReadOnlySpan<Vector2> lattice, int columns, int rows, Vector2 uv)
    {
        // With 4 columns, a uv.X of 0.5 scales to 1.5, which is cell 1 with 0.5 of the way across.
        var (x, across) = GetCellCoordinate(uv.X, columns);
        var (y, up) = GetCellCoordinate(uv.Y, rows);
        var grid = new Grid(lattice, columns, rows);
        return CatmullRom(
            grid.SampleRow(x, y - 1, across),
            grid.SampleRow(x, y, across),
            grid.SampleRow(x, y + 1, across),
            grid.SampleRow(x, y + 2, across),
            up
        );
    }

    /// <summary>
    /// The curve passes through p1 at t = 0 and p2 at t = 1; p0 and p3 only shape the slopes there.
    /// </summary>
    public static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t) =>
        0.5f
        * (2f * p1 + ((p2 - p0) + ((2f * p0 - 5f * p1 + 4f * p2 - p3) + (3f * p1 - p0 - 3f * p2 + p3) * t) * t) * t);

    /// <summary>
    /// Points go row by row, so with 5 columns the point x = 2, y = 1 has index 7.
    /// </summary>
    public static int GetPointIndex(int x, int y, int columns) => x + y * columns;

    /// <summary>
    /// An axis with fewer than two points yields 0, which avoids dividing by zero.
    /// </summary>
    public static Vector2 GetIdentityPoint(int x, int y, int columns, int rows) =>
        new(columns < 2 ? 0f : x / (columns - 1f), rows < 2 ? 0f : y / (rows - 1f));

    /// <summary>Points on an edge count as inside; a triangle without area holds none.</summary>
    public static bool IsInTriangle(Vector2 point, Vector2 a, Vector2 b, Vector2 c)
    {
        const float slack = 1e-5f;
        // This cross product is twice the signed area, so slivers are rejected before the sign
        // test, which they could pass by slack alone.
        if (MathF.Abs(Cross(b - a, c - a)) <= slack)
            return false;

        // Each product tells on which side of an edge the point lies. Inside, the three agree in
        // sign, and accepting either sign makes the winding of the triangle irrelevant.
        var (ab, bc, ca) = (Cross(point - a, b - a), Cross(point - b, c - b), Cross(point - c, a - c));
        return MathF.Min(ab, MathF.Min(bc, ca)) >= -slack || MathF.Max(ab, MathF.Max(bc, ca)) <= slack;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Expects at least two points. A value of 1 on 4 points scales to 3 but is held to cell 2 with
    /// a fraction of 1, so the far edge still belongs to a real cell.
    /// </summary>
    private static (int Cell, float Along) GetCellCoordinate(float value, int points)
    {
        var scaled = Maths.Clamp01(value) * (points - 1);
        var cell = Math.Min((int)scaled, points - 2);
        return (cell, scaled - cell);
    }

    /// <summary>
    /// Off the grid, the factor leaves the range 0 to 1, so the Lerp in GetPoint must extrapolate.
    /// Value -1 gives factor -1 between points 0 and 1; on a size of 4, value 4 gives factor 2
    /// between points 2 and 3, one step past the end.
    /// </summary>
    private static (int Lower, int Upper, float Factor) GetExtrapolationAxis(int value, int size) =>
        value < 0 ? (0, 1, value)
        : value < size ? (value, value, 0f)
        : (size - 2, size - 1, value - size + 2);

    private readonly ref struct Grid(ReadOnlySpan<Vector2> points, int columns, int rows)
    {
        private readonly ReadOnlySpan<Vector2> _points = points;

        /// <summary>
        /// Reads from x - 1 to x + 2, so cells at the border ask GetPoint for columns outside the
        /// lattice.
        /// </summary>
        public Vector2 SampleRow(int x, int y, float t) =>
            CatmullRom(GetPoint(x - 1, y), GetPoint(x, y), GetPoint(x + 1, y), GetPoint(x + 2, y), t);

        /// <summary>Beyond its edge, the grid goes straight on.</summary>
        private Vector2 GetPoint(int x, int y)
        {
            var (left, right, across) = GetExtrapolationAxis(x, columns);
            var (bottom, top, up) = GetExtrapolationAxis(y, rows);
            return Vector2.Lerp(
                Vector2.Lerp(GetStoredPoint(left, bottom), GetStoredPoint(right, bottom), across),
                Vector2.Lerp(GetStoredPoint(left, top), GetStoredPoint(right, top), across),
                up
            );
        }

        private Vector2 GetStoredPoint(int x, int y) => _points[GetPointIndex(x, y, columns)];
    }
}
