/*
 * Cast goes through the sorted canvases from front to back, and Visit searches each one's node
 * tree with the last children first. A node is added after its descendants, which leaves the list
 * topmost first. The point and the ray are kept in fields for the recursion and its helpers, so
 * casts can't overlap. DrawPlace uses the same canvas order to rank nodes and refills the same
 * renderer list.
 */
namespace Velmorane.Engine;

/// <summary>Finds the hit targets at a screen point by walking the canvases in the reverse of their drawing order.</summary>
internal sealed class HitTester
{
    private readonly CanvasOrder _order = new();
    private readonly List<Renderer> _renderers = [];
    private readonly List<Node> _hits = [];
    private Vector2 _point;
    private Ray _ray;

    /// <returns>Topmost first. The list is reused by the next call.</returns>
    public List<Node> Cast(Vector2 screenPoint)
    {
        Canvas.ForceUpdate();
        _order.Collect(_renderers);
        _hits.Clear();
        _point = screenPoint;
        for (var index = _renderers.Count - 1; index >= 0; index--)
        {
            // Visit checks groups from the canvas node downwards, so those above it have to be
            // checked here.
            if (_renderers[index] is not Canvas { IsShown: true } canvas || !GroupsTakeInput(canvas.Node.Parent))
                continue;

            _ray = canvas.ViewCamera.ScreenPointToRay(screenPoint);
            Visit(canvas, canvas.Node, canvas.Node.GetInParent<GraphicRaycaster>()?.Enabled ?? true);
        }
        return _hits;
    }

    /// <returns>The place, back to front, of the canvas that sorts the node; -1 for a node that no canvas draws.</returns>
    public int DrawPlace(Node node)
    {
        Canvas.ForceUpdate();
        _order.Collect(_renderers);
        for (
            var canvas = node.GetInParent<Canvas>();
            canvas is not null;
            canvas = canvas.Node.Parent?.GetInParent<Canvas>()
        )
        {
            // A canvas that doesn't sort by itself is passed over for the next one above, whose
            // place counts for the node.
            if (canvas.IsSortedByItself)
                return _renderers.IndexOf(canvas);
        }
        return -1;
    }

    /// <summary>
    /// A node without an enabled group takes input; only a group with BlocksRaycasts off refuses
    /// it.
    /// </summary>
    private static bool GroupTakesInput(Node node) => node.GetEnabled<CanvasGroup>() is not { BlocksRaycasts: false };

    private static bool GroupsTakeInput(Node? node) =>
        node is null || (GroupTakesInput(node) && GroupsTakeInput(node.Parent));

    private void Visit(Canvas canvas, Node node, bool takesInput)
    {
        // Failing any of these drops the node together with everything beneath it. A node without
        // an enabled filter passes the last test, since null isn't false.
        if (
            !canvas.Covers(node)
            || !GroupTakesInput(node)
            || node.GetEnabled<IRaycastFilter>()?.IsRaycastLocationValid(_point) == false
        )
            return;

        // The nearest raycaster decides, so an enabled one turns input back on below a disabled
        // one. That is also why the walk goes on through children while takesInput is false.
        takesInput = node.Get<GraphicRaycaster>()?.Enabled ?? takesInput;
        // A mask hides only descendants outside its area; the masking node itself can still be
        // hit.
        if (!MasksOut(node))
        {
            for (var index = node.Children.Count - 1; index >= 0; index--)
                Visit(canvas, node.Children[index], takesInput);
        }

        var graphic = node.GetEnabled<Graphic>();
        // A node that draws nothing is a target too if it has an enabled pointer handler.
        var isTarget = graphic is { RaycastTarget: true } || node.GetEnabled<IPointerHandler>() is not null;
        if (takesInput && isTarget && node is RectNode { Rect: var rect } && Contains(node, rect))
            _hits.Add(node);
    }

    private bool MasksOut(Node node) =>
        (node.GetEnabled<RectMask>() is { } clip && !Contains(node, clip.Area))
        || (node.GetEnabled<StencilMask>() is { } stencil && !Contains(node, stencil.RectNode.Rect));

    /// <summary>
    /// A ray that misses the node counts as outside, so for a mask it hides the children.
    /// </summary>
    private bool Contains(Node node, Rect area) => node.TryIntersect(_ray, out var local) && area.Contains(local);
}
