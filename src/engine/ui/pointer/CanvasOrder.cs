using Entry = Velmorane.Engine.DrawOrder.Entry;

namespace Velmorane.Engine;

/// <summary>
/// The canvases that sort by themselves, back to front, in the order that <see cref="DrawOrder"/> gives them among
/// all renderers. It walks only the nodes that hold a canvas somewhere below them: the rest of the world holds no
/// canvas, and leaving its renderers out changes no canvas's place, since the order is by layer, order and hierarchy.
/// </summary>
internal sealed class CanvasOrder
{
    private readonly HashSet<Node> _holders = [];
    private readonly List<Entry> _entries = [];

    public void Collect(List<Renderer> canvases)
    {
        canvases.Clear();
        _holders.Clear();
        var all = CanvasSystem.Shared.Canvases;
        for (var index = 0; index < all.Count; index++)
        {
            for (Node? node = all[index].Node; node is not null && _holders.Add(node); node = node.Parent) { }
        }

        DrawOrder.Collect(canvases, _entries, _holders);
    }
}
