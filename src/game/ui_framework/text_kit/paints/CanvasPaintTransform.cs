namespace Velmorane.Tessaplan;

public enum CanvasPaintWrapMode
{
    Clamp,
    Repeat,
    Mirror,
}

/// <summary>Places a gradient or a texture in the painted area, which runs from (0, 0) at its bottom left to (1, 1).</summary>
public readonly record struct CanvasPaintTransform()
{
    public static CanvasPaintTransform Default => new();

    public Vector2 Center { get; init; } = new(0.5f);
    public Vector2 Offset { get; init; }
    public Vector2 Scale { get; init; } = Vector2.One;

    /// <summary>In degrees, anticlockwise. At 0 a linear gradient runs from left to right, at -90 downwards.</summary>
    public float Rotation { get; init; }
    public CanvasPaintWrapMode WrapMode { get; init; }

    public bool Equals(CanvasPaintTransform other) =>
        (Rotation, WrapMode) == (other.Rotation, other.WrapMode)
        && Center.IsNear(other.Center)
        && Offset.IsNear(other.Offset)
        && Scale.IsNear(other.Scale);

    public override int GetHashCode() => HashCode.Combine(Rotation, WrapMode);
}
