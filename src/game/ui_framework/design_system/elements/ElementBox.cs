/*
 * Builds the box as a mesh of four rings of points, ordered from the outside in, which `JoinRings`
 * connects and fills. `Show` keeps a reference to the style and marks the mesh as outdated, so it
 * must be called again after each change to the style. The margin lies outside the drawn area.
 */
namespace Velmorane.DesignSystem.ElementKit;

/// <summary>Draws the background and the border of a <see cref="VisualElement"/>.</summary>
internal sealed class ElementBox : Graphic
{
    private const int PointsPerCorner = 8;
    private const int PointsPerRing = 4 * PointsPerCorner;

    private IStyle? _style;

    public void Show(IStyle style)
    {
        _style = style;
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(Mesh mesh)
    {
        if (_style is not { } style || (style.BackgroundColor.A == 0f && style.BorderWidth == default))
            return;

        var outer = style.Margin.Shrink(RectNode.Rect);
        var inner = style.BorderWidth.Shrink(outer);
        var background = new Sides<Color>(style.BackgroundColor);
        // Without a border the inner edge equals the outer one, so the last three rings coincide
        // and the whole box takes the background's colour.
        var border = style.BorderWidth == default ? background : style.BorderColor;

        // Both edges of the border fade over one pixel, which keeps the corners smooth.
        var fade = 0.5f / (Canvas?.ScaleFactor ?? 1f);
        AddRing(outer, fade, border, alpha: 0f);
        AddRing(outer, -fade, border, alpha: 1f);
        AddRing(inner, style.BorderWidth == default ? -fade : fade, border, alpha: 1f);
        // With no background, this ring keeps the border's colour at zero alpha, so the inner edge
        // fades out without tinting towards another colour.
        AddRing(
            inner,
            -fade,
            style.BackgroundColor.A > 0f ? background : border,
            alpha: style.BackgroundColor.A > 0f ? 1f : 0f
        );
        JoinRings(mesh);

        void AddRing(Rect edge, float outset, Sides<Color> colors, float alpha)
        {
            var radii = style.BorderRadius;
            // Inner corners lose the border's width from their radius, averaged over left and
            // right: a radius of 8 inside a border of 1 becomes 7, which keeps the band even
            // around the corner.
            var inset = (outer.Width - edge.Width) / 2f;
            AddCorner(0, new(edge.X, edge.YMax), new(-1f, 1f), radii.TopLeft, colors.Left, colors.Top);
            AddCorner(1, edge.Max, new(1f, 1f), radii.TopRight, colors.Top, colors.Right);
            AddCorner(2, new(edge.XMax, edge.Y), new(1f, -1f), radii.BottomRight, colors.Right, colors.Bottom);
            AddCorner(3, edge.Min, new(-1f, -1f), radii.BottomLeft, colors.Bottom, colors.Left);

            void AddCorner(int quarter, Vector2 corner, Vector2 outwards, float radius, Color before, Color after)
            {
                radius = MathF.Max(0f, MathF.Min(radius - inset, MathF.Min(edge.Width, edge.Height) / 2f));
                for (var i = 0; i < PointsPerCorner; i++)
                {
                    // Each corner sweeps a quarter turn clockwise. Corner 0 runs from half a turn,
                    // pointing left, to a quarter turn, pointing up, and the next corner starts at
                    // that angle.
                    var (sin, cos) = float.SinCosPi(1f - (quarter + i / (PointsPerCorner - 1f)) / 2f);
                    var point = corner - outwards * radius + new Vector2(cos, sin) * (radius + outset);
                    // The colour changes from one side's to the next halfway round the corner,
                    // after four of the eight points.
                    var color = i < PointsPerCorner / 2 ? before : after;
                    mesh.AddVertex(point.WithZ(0f), color.WithAlpha(color.A * alpha), Vector2.Zero);
                }
            }
        }
    }

    /// <summary>Joins each ring to the next, and fills the innermost.</summary>
    private static void JoinRings(Mesh mesh)
    {
        // Relies on each ring having exactly `PointsPerRing` vertices, so the same point of the
        // next ring lies that far ahead.
        var innermost = mesh.VertexCount - PointsPerRing;
        for (var here = 0; here < innermost; here++)
        {
            // The last point of a ring joins back to its first: 31 goes to 0, and 63 to 32.
            var next = (here + 1) % PointsPerRing == 0 ? here + 1 - PointsPerRing : here + 1;
            mesh.AddTriangle(here, next, next + PointsPerRing);
            mesh.AddTriangle(here, next + PointsPerRing, here + PointsPerRing);
        }

        // A fan from one point is enough because a rounded rectangle is convex.
        for (var i = innermost + 2; i < mesh.VertexCount; i++)
            mesh.AddTriangle(innermost, i - 1, i);
    }
}
