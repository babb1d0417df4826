/*
 * Describes an element's box and reports changes to it. `InlineStyle` stores the values and calls
 * its callback after each assignment, through which `VisualElement` redraws and lays out again.
 * Properties that were never set hold zero values, and the extension methods are shorthands that
 * give all sides or corners one value.
 */
namespace Velmorane.DesignSystem.ElementKit;

/// <summary>One value for each side of a box.</summary>
public readonly record struct Sides<T>(T Left, T Top, T Right, T Bottom)
{
    public Sides(T all)
        : this(all, all, all, all) { }
}

/// <summary>
/// Clockwise from the top left.
/// </summary>
public readonly record struct Corners(float TopLeft, float TopRight, float BottomRight, float BottomLeft);

/// <summary>An element's box, from the outside in: margin, border, padding. Lengths are in its canvas's units.</summary>
public interface IStyle
{
    Insets Margin { get; set; }
    Insets BorderWidth { get; set; }
    Insets Padding { get; set; }
    Corners BorderRadius { get; set; }
    Sides<Color> BorderColor { get; set; }
    Color BackgroundColor { get; set; }

    /// <summary>The element's share of the height that its parent has to spare.</summary>
    float FlexGrow { get; set; }
}

public static class IStyleExtensions
{
    /// <summary>
    /// The radius is stored as given; `ElementBox` limits it to half the shorter side when drawing.
    /// </summary>
    public static void SetBorderRadius(this IStyle style, float radius) =>
        style.BorderRadius = new(radius, radius, radius, radius);

    public static void SetBorderWidth(this IStyle style, float width) =>
        style.BorderWidth = new(width, width, width, width);

    public static void SetBorderColor(this IStyle style, Color color) => style.BorderColor = new(color);

    public static void SetPadding(this IStyle style, int padding) =>
        style.Padding = new(padding, padding, padding, padding);
}

/// <summary>
/// To change one side, assign a whole new value, as in `Style.Margin = Style.Margin with { Bottom =
/// 8f }`, so that the setter runs.
/// </summary>
internal sealed class InlineStyle(Action changed) : IStyle
{
    public Insets Margin
    {
        get;
        set => Change(ref field, value);
    }
    public Insets BorderWidth
    {
        get;
        set => Change(ref field, value);
    }
    public Insets Padding
    {
        get;
        set => Change(ref field, value);
    }
    public Corners BorderRadius
    {
        get;
        set => Change(ref field, value);
    }
    public Sides<Color> BorderColor
    {
        get;
        set => Change(ref field, value);
    }
    public Color BackgroundColor
    {
        get;
        set => Change(ref field, value);
    }
    public float FlexGrow
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>
    /// Stores before it notifies, since the callback reads the style back. It notifies even when
    /// the value is the same, so setting five properties calls it five times.
    /// </summary>
    private void Change<T>(ref T stored, T value)
    {
        stored = value;
        changed();
    }
}
