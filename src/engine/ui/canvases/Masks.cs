namespace Velmorane.Engine;

/// <summary>Clips its node's descendants, for drawing and for the pointer, to the node's upright rectangle.</summary>
public sealed class RectMask : Component
{
    [Authored]
    public Insets Padding
    {
        get;
        set => ShownChanges.Set(ref field, value, this);
    }

    public Rect Area => Padding.Shrink(RectNode.Rect);
}

/// <summary>Shows its node's descendants only within the shape of the node's graphic. It costs two more draw calls than a <see cref="RectMask"/>.</summary>
public sealed class StencilMask : Component
{
    [Authored]
    public bool ShowMaskGraphic
    {
        get;
        set => ShownChanges.Set(ref field, value, this);
    } = true;
}
