namespace Velmorane.Sandlewick.Diagnostics;

/// <summary>The zoom of a debug window. Its rectangles count y downwards from the top left.</summary>
public static class SandlewickGUI
{
    public const float WindowTabHeight = 21f;

    private static readonly PerRun<Stack<(Rect Group, Matrix3x2 Matrix)>> Regions = new(() => []);

    /// <summary>The transform for whatever is drawn now.</summary>
    public static Matrix3x2 Matrix => Regions.Value.TryPeek(out var top) ? top.Matrix : Matrix3x2.Identity;

    /// <summary>The rectangle that drawing is confined to, before <see cref="Matrix"/> applies.</summary>
    public static Rect? CurrentGroup => Regions.Value.TryPeek(out var top) ? top.Group : null;

    public static void BeginScaledRegion(Rect region, float scale)
    {
        var group = GetScaledRect(region, 1f / scale, TopLeft(region));
        group = group with { Y = group.Y + WindowTabHeight };
        Regions.Value.Push((group, Matrix * Matrix3x2.CreateScale(scale, TopLeft(group))));
    }

    public static void EndScaledRegion() => Regions.Value.Pop();

    public static Rect GetScaledRect(Rect rect, float scale, Vector2 pivot) =>
        new(pivot + (rect.Min - pivot) * scale, rect.Size * scale);

    public static Vector2 TopLeft(Rect rect) => rect.Min;
}
