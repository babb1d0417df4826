using System.Diagnostics.CodeAnalysis;

namespace Velmorane.Tessaplan;

public sealed class TessaplanSettings : PipelineSettings
{
    public const int DefaultGradientAtlasWidth = 256;
    public const int MinGradientAtlasWidth = 32;
    public const int MaxGradientAtlasWidth = 2048;

    [SuppressMessage("Style", "IDE1006", Justification = "The store behind the property is named after it")]
    private static readonly PerRun<int?> _gradientAtlasWidthOverride = new();

    /// <summary>Wins over the authored width while it is set.</summary>
    public static int? GradientAtlasWidthOverride
    {
        get => _gradientAtlasWidthOverride.Value;
        set => _gradientAtlasWidthOverride.Value = value;
    }

    public static int CurrentGradientAtlasWidth =>
        ClampGradientAtlasWidth(
            GradientAtlasWidthOverride ?? Find<TessaplanSettings>()?.GradientAtlasWidth ?? DefaultGradientAtlasWidth
        );

    /// <summary>The width of the gradient atlas texture. Must be a power of two.</summary>
    [Authored]
    public int GradientAtlasWidth
    {
        get;
        set => Change(ref field, ClampGradientAtlasWidth(value));
    } = DefaultGradientAtlasWidth;

    /// <summary>The nearest allowed power of two; a tie goes to the larger.</summary>
    public static int ClampGradientAtlasWidth(int value)
    {
        var width = Math.Clamp(value, MinGradientAtlasWidth, MaxGradientAtlasWidth);
        var above = (int)BitOperations.RoundUpToPowerOf2((uint)width);
        return width - above / 2 < above - width ? above / 2 : above;
    }
}
