namespace Velmorane.Tessaplan;

public enum CanvasPaintType
{
    Solid,
    LinearGradient,
    RadialGradient,
    Texture,
}

public enum CanvasGradientMode
{
    /// <summary>From the paint's colour to its secondary colour.</summary>
    Simple,

    /// <summary>The paint's full gradient, read from the gradient atlas.</summary>
    Texture,
}

/// <summary>How a surface is filled. In content, a bare colour is a solid paint.</summary>
public readonly record struct CanvasPaint()
{
    public CanvasPaintType Type { get; init; }
    public float Opacity { get; init; } = 1f;

    [Shorthand]
    public Color Color { get; init; } = Color.White;
    public Color SecondaryColor { get; init; } = Color.White;
    public Gradient? Gradient { get; init; }
    public CanvasGradientMode GradientMode { get; init; }
    public Texture? Texture { get; init; }
    public CanvasPaintTransform Transform { get; init; } = CanvasPaintTransform.Default;

    public bool IsGradientPaint => Type is CanvasPaintType.LinearGradient or CanvasPaintType.RadialGradient;
    public bool HasFullGradient =>
        IsGradientPaint && Gradient is not null && GradientMode == CanvasGradientMode.Texture;

    private Texture? LiveTexture => Texture.IsAlive() ? Texture : null;

    public static CanvasPaint Solid(Color color) => new() { Color = color, SecondaryColor = color };

    public bool Equals(CanvasPaint other) =>
        (Type, Opacity, GradientMode, LiveTexture, Transform)
            == (other.Type, other.Opacity, other.GradientMode, other.LiveTexture, other.Transform)
        && Color.IsNear(other.Color)
        && SecondaryColor.IsNear(other.SecondaryColor)
        && Equals(Gradient, other.Gradient);

    // What is compared within a tolerance stays out of the hash, or equal paints could hash apart.
    public override int GetHashCode() =>
        HashCode.Combine(Type, Opacity, Gradient, GradientMode, LiveTexture, Transform);
}
