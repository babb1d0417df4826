namespace Velmorane.Engine;

/// <summary>One of nine places in a rectangle, numbered row by row from the top left.</summary>
public enum Alignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

public enum Axis
{
    Horizontal,
    Vertical,
}

/// <summary>Room kept free inside the edges of a rectangle.</summary>
public readonly record struct Insets(float Left, float Right, float Top, float Bottom)
{
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;

    public float Along(Axis axis) => axis == Axis.Horizontal ? Horizontal : Vertical;

    /// <summary>The inset at the edge that layouts count from: the left or the top.</summary>
    public float Leading(Axis axis) => axis == Axis.Horizontal ? Left : Top;

    public Rect Shrink(Rect rect) =>
        new(rect.X + Left, rect.Y + Bottom, rect.Width - Horizontal, rect.Height - Vertical);
}

public static class AxisExtensions
{
    /// <summary>The share of the free room that goes before the content, counted from the left or the top.</summary>
    public static float Along(this Alignment alignment, Axis axis) =>
        (axis == Axis.Horizontal ? (int)alignment % 3 : (int)alignment / 3) * 0.5f;

    public static float Along(this Vector2 vector, Axis axis) => vector[(int)axis];

    public static Vector2 With(this Vector2 vector, Axis axis, float value) => vector.WithElement((int)axis, value);
}
