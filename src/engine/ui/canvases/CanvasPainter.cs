namespace Velmorane.Engine;

/// <summary>Walks a canvas and hands its graphics to the draw list, with the alpha and the masks that apply to each.</summary>
internal static class CanvasPainter
{
    public static void Draw(Canvas canvas, DrawList list) =>
        Draw(canvas, canvas.Node, CanvasGroup.AlphaOf(canvas.Node.Parent), list);

    private static void Draw(Canvas canvas, Node node, float alpha, DrawList list)
    {
        if (!canvas.Covers(node))
            return;

        alpha = node.GetEnabled<CanvasGroup>()?.Apply(alpha) ?? alpha;
        if (alpha <= 0f)
            return;

        var graphic = node.GetEnabled<Graphic>();
        var stencil = graphic is null ? null : node.GetEnabled<StencilMask>();
        var clip = node.GetEnabled<RectMask>();
        if (stencil is not { ShowMaskGraphic: false })
            graphic?.Paint(list, alpha);

        if (stencil is not null)
            list.PushMask(graphic!.Mesh, node.LocalToWorld, graphic.MainPicture);
        if (clip is not null)
            list.PushClip(clip.Area, node.LocalToWorld);

        for (var index = 0; index < node.Children.Count; index++)
            Draw(canvas, node.Children[index], alpha, list);

        if (clip is not null)
            list.PopClip();
        if (stencil is not null)
            list.PopMask();
    }
}
