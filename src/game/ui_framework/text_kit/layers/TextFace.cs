namespace Velmorane.Tessaplan;

/// <summary>The unit in which a length is shown to its author. The value itself is always in distance-field pixels.</summary>
public enum TextSdfLengthUnit
{
    Pixels,
    Percent,
}

/// <summary>The fill of the glyphs.</summary>
public readonly record struct TextFace()
{
    public static TextFace Default => new();

    public bool Enabled { get; init; } = true;
    public CanvasPaint Paint { get; init; } = CanvasPaint.Solid(Color.White);

    /// <summary>Fattens the glyphs or, below zero, thins them.</summary>
    public float Dilate { get; init; }
    public TextSdfLengthUnit DilateUnit { get; init; }
    public TextFaceLighting Lighting { get; init; } = TextFaceLighting.Default;

    public float GetSdfRange() => Enabled ? Dilate : 0f;

    public Vector4 GetVisualPadding(float limit) => TextUtility.PaddingForRange(GetSdfRange(), limit);
}

/// <summary>A bevel: light on the edges that face the lamp, and shade on the others.</summary>
public readonly record struct TextFaceLighting()
{
    public static TextFaceLighting Default => new();

    public bool Enabled { get; init; }

    /// <summary>From 0 to 1, where it reaches the middle of a bold stem.</summary>
    public float BevelWidth { get; init; } = 0.35f;
    public float BevelSoftness { get; init; } = 0.35f;

    /// <summary>Where the lamp stands, in degrees anticlockwise from the right.</summary>
    public float LightAngle { get; init; } = 135f;
    public Color HighlightColor { get; init; } = new(1f, 1f, 1f, 0.65f);
    public Color ShadowColor { get; init; } = new(0.45f, 0.24f, 0.05f, 0.35f);
}
