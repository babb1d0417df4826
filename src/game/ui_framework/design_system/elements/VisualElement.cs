namespace Velmorane.DesignSystem.ElementKit;

/// <summary>
/// A box that is styled in code and stacks its children in a column. The kit's sizes are in points, so it is meant for a
/// canvas whose reference size is that of a phone in points, such as 360 x 640.
/// </summary>
public class VisualElement : Component
{
    private ElementBox? _box;

    public VisualElement() => Style = new InlineStyle(ApplyStyle);

    public IStyle Style { get; }

    /// <summary>Where the element's children belong.</summary>
    public virtual RectNode ContentContainer => RectNode;

    /// <summary>Puts an element, on a node of its own, after this one's other children.</summary>
    public T Add<T>(T element)
        where T : VisualElement => AddPart(ContentContainer, typeof(T).Name, element);

    protected static T AddPart<T>(Node parent, string name, T part)
        where T : Component
    {
        var node = new RectNode(name, parent);
        node.Stretch();
        return node.Add(part);
    }

    protected override void OnCreate()
    {
        _box = Node.GetOrAdd<ElementBox>();
        ApplyStyle();
    }

    private void ApplyStyle()
    {
        if (_box is null)
            return;

        _box.Show(Style);
        Node.GetOrAdd<LayoutElement>().FlexibleHeight = Style.FlexGrow;
        Node.GetOrAdd<VerticalLayoutGroup>().Padding = Sum(Style.Margin, Sum(Style.BorderWidth, Style.Padding));

        static Insets Sum(Insets a, Insets b) =>
            new(a.Left + b.Left, a.Right + b.Right, a.Top + b.Top, a.Bottom + b.Bottom);
    }
}
