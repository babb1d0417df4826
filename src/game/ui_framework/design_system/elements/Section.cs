namespace Velmorane.DesignSystem.ElementKit;

/// <summary>A thin rounded frame around a column of elements.</summary>
public sealed class Section : VisualElement
{
    [Authored]
    private readonly Color _borderColor;

    public Section()
        : this(new Color(0.5f, 0.5f, 0.5f)) { }

    public Section(Color borderColor)
    {
        _borderColor = borderColor;
        Style.SetPadding(5);
        Style.Margin = Style.Margin with { Bottom = 8f };
        Style.SetBorderWidth(1f);
        Style.SetBorderRadius(8f);
        Style.SetBorderColor(borderColor);
    }

    // Content fills the field after construction.
    protected override void OnEnable() => Style.SetBorderColor(_borderColor);
}
