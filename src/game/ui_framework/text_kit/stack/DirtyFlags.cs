namespace Velmorane.Tessaplan;

/// <summary>What of a <see cref="TextLayerStack"/>'s output is stale.</summary>
[Flags]
public enum DirtyFlags
{
    None = 0,

    /// <summary>Which layers are drawn, and so everything else.</summary>
    Layers = 1,
    Geometry = 2,
    Material = 4,

    /// <summary>How much of the distance field the effects may use.</summary>
    Padding = 8,

    /// <summary>Which material each layer is drawn with.</summary>
    Canvas = 16,

    /// <summary>The label's own layout.</summary>
    SourceGeometry = 32,
    PaintBounds = 64,
    All = 127,
}

internal static class DirtyFlagsExtensions
{
    public static bool HasAny(this DirtyFlags flags, DirtyFlags wanted) => (flags & wanted) != 0;
}
