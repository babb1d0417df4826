namespace Velmorane.Engine;

/// <summary>Walks a canvas and hands its graphics to the draw list, with the alpha and the masks that apply to each.</summary>
internal static class CanvasPainter
{
    public static void Draw(Canvas canvas, DrawList list) =>
        Draw(canvas, canvas.Node, CanvasGroup.AlphaOf(canvas.Node.Parent), list);

    private static void Draw(Canvas canvas, Node node, float alpha, DrawList list)
    {
        if (!node.Active)
            return;

        // The node's canvas, and the first of each kind whose own switch is on, in one pass over its components.
        var (ownCanvas, group, graphic, stencil, clip) = (
            default(Canvas),
            default(CanvasGroup),
            default(Graphic),
            default(StencilMask),
            default(RectMask)
        );
        foreach (var component in node.ComponentSpan)
        {
            if (ownCanvas is null && component is Canvas found)
                ownCanvas = found;
            if (!component.Enabled)
                continue;
            group ??= component as CanvasGroup;
            graphic ??= component as Graphic;
            stencil ??= component as StencilMask;
            clip ??= component as RectMask;
        }
        if (!canvas.Covers(node, ownCanvas))
            return;

        alpha = group?.Apply(alpha) ?? alpha;
        if (alpha <= 0f)
            return;

        stencil = graphic is null ? null : stencil;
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
