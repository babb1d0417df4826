/*
 * Checks the triangles that AddRounded lays for a rounded rectangle by their areas and their
 * shapes. The test sums the area of the opaque triangles and of all of them, and compares each sum
 * with the polygon through the mesh's own rim points. As the polygon uses the same points, the
 * flattening of the curves doesn't count as an error.
 */
namespace Velmorane.Tests.Ui;

public sealed class RoundedShapeTests
{
    /// <summary>
    /// The rim's width: half of it lies inside the radius and half outside, so a radius of 16 has
    /// outlines at 15 and 17.
    /// </summary>
    private const float Feather = 2f;

    /// <summary>
    /// The second shape is a circle and the next two are pills, where the straight part of one or
    /// both sides shrinks to nothing.
    /// </summary>
    public static TheoryData<float, float, float> Shapes =>
        new()
        {
            { 200f, 100f, 16f },
            { 100f, 100f, 50f },
            { 120f, 40f, 20f },
            { 40f, 120f, 20f },
            { 300f, 60f, 8f },
        };

    // The solid triangles tile the rim's inner outline and all of them its outer one, with no gap and no overlap;
    // and none runs long and thin across the shape, which costs a software rasteriser far more than its pixels.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_rounded_image_fills_its_outline_with_small_corners_and_a_middle_of_quads(
        float width,
        float height,
        float radius
    )
    {
        var mesh = new Mesh();
        mesh.AddRounded(new Rect(10f, 20f, width, height), new Color(1f, 1f, 1f), radius);
        var vertices = mesh.Vertices.ToArray();
        var indices = mesh.Indices;

        var (solid, whole) = (0f, 0f);
        for (var first = 0; first < indices.Length; first += 3)
        {
            var (a, b, c) = (vertices[indices[first]], vertices[indices[first + 1]], vertices[indices[first + 2]]);
            var (p, q, r) = (a.Position.XY(), b.Position.XY(), c.Position.XY());
            // The absolute value leaves winding out of it, so an overlap can only raise the sum.
            var area = MathF.Abs(Cross(q - p, r - p)) / 2f;
            whole += area;
            if (a.Color.A >= 1f && b.Color.A >= 1f && c.Color.A >= 1f)
                solid += area;

            var size = Vector2.Max(p, Vector2.Max(q, r)) - Vector2.Min(p, Vector2.Min(q, r));
            // Two upright edges make half of an upright rectangle, which may be of any size; any
            // other triangle must be narrow enough for a corner.
            var upright = Upright(p, q) + Upright(q, r) + Upright(r, p);
            Assert.True(
                upright >= 2 || MathF.Min(size.X, size.Y) <= radius + Feather / 2f + 0.01f,
                $"triangle {first / 3} spans {size}"
            );
        }

        Assert.Equal(Outline(radius - Feather / 2f), solid, 0.5);
        Assert.Equal(Outline(radius + Feather / 2f), whole, 0.5);

        // The polygon through the rim's points at this distance from the corners' hubs.
        float Outline(float reach)
        {
            var outline = new List<Vector2>();
            foreach (var vertex in vertices)
            {
                var point = vertex.Position.XY() - new Vector2(10f + width / 2f, 20f + height / 2f);
                // For 200 by 100 with radius 16 the hub is (84, 34), so the inner outline's point
                // (99, 34) is (15, 0) beyond it.
                var hub = Vector2.Max(Vector2.Zero, new Vector2(width, height) / 2f - new Vector2(radius));
                var beyond = Vector2.Abs(point) - hub;
                if (MathF.Abs(beyond.Length() - reach) < 0.01f && beyond.X >= -0.01f && beyond.Y >= -0.01f)
                    outline.Add(point);
            }
            // The shoelace sum, closed by the modulo, gives the area only while the points come in
            // order round the outline.
            var sum = 0f;
            for (var i = 0; i < outline.Count; i++)
                sum += Cross(outline[i], outline[(i + 1) % outline.Count]);
            return MathF.Abs(sum) / 2f;
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static int Upright(Vector2 a, Vector2 b) =>
        MathF.Abs(a.X - b.X) < 0.01f || MathF.Abs(a.Y - b.Y) < 0.01f ? 1 : 0;
}
