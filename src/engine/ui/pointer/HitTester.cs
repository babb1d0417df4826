namespace Velmorane.Engine;

/// <summary>Finds the hit targets at a screen point by walking the canvases in the reverse of their drawing order.</summary>
internal sealed class HitTester
{
    private readonly CanvasOrder order = new();
    private readonly List<Renderer> renderers = [];
    private readonly List<Node> hits = [];
    private Vector2 point;
    private Ray ray;

    /// <returns>Topmost first. The list is reused by the next call.</returns>
    public List<Node> Cast(Vector2 screenPoint)
    {
        Canvas.ForceUpdate();
        order.Collect(renderers);
        hits.Clear();
        point = screenPoint;
        for (var index = renderers.Count - 1; index >= 0; index--)
        {
            if (renderers[index] is not Canvas { IsShown: true } canvas || !GroupsTakeInput(canvas.Node.Parent))
                continue;

            ray = canvas.ViewCamera.ScreenPointToRay(screenPoint);
            Visit(canvas, canvas.Node, canvas.Node.GetInParent<GraphicRaycaster>()?.Enabled ?? true);
        }
        return hits;
    }

    private static bool GroupTakesInput(Node node) => node.GetEnabled<CanvasGroup>() is not { BlocksRaycasts: false };

    private static bool GroupsTakeInput(Node? node) =>
        node is null || (GroupTakesInput(node) && GroupsTakeInput(node.Parent));

    private void Visit(Canvas canvas, Node node, bool takesInput)
    {
        if (
            !canvas.Covers(node)
            || !GroupTakesInput(node)
            || node.GetEnabled<IRaycastFilter>()?.IsRaycastLocationValid(point) == false
        )
            return;

        takesInput = node.Get<GraphicRaycaster>()?.Enabled ?? takesInput;
        if (!MasksOut(node))
        {
            for (var index = node.Children.Count - 1; index >= 0; index--)
                Visit(canvas, node.Children[index], takesInput);
        }

        var graphic = node.GetEnabled<Graphic>();
        var isTarget = graphic is { RaycastTarget: true } || node.GetEnabled<IPointerHandler>() is not null;
        if (takesInput && isTarget && node is RectNode { Rect: var rect } && Contains(node, rect))
            hits.Add(node);
    }

    private bool MasksOut(Node node) =>
        (node.GetEnabled<RectMask>() is { } clip && !Contains(node, clip.Area))
        || (node.GetEnabled<StencilMask>() is { } stencil && !Contains(node, stencil.RectNode.Rect));

    private bool Contains(Node node, Rect area) => node.TryIntersect(ray, out var local) && area.Contains(local);
}
