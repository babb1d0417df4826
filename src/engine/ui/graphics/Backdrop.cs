namespace Velmorane.Engine;

/// <summary>Promises that the picture on its node has no see-through part. While it fills the view, nothing behind it is drawn.</summary>
public sealed class Backdrop : Component, IGraphicPainter
{
    bool IGraphicPainter.TryPaint(DrawList list, Color tint)
    {
        if (tint.A >= 1f && Node.Get<Graphic>() is { Alpha: >= 1f, Material: null })
            list.DropIfCovered(RectNode.Rect, Node.LocalToWorld);
        return false;
    }
}
