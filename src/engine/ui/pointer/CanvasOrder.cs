using System.Runtime.InteropServices;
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

        for (var i = 0; i < World.Roots.Count; i++)
            Gather(World.Roots[i], openGroup: null);
        Flatten(0, canvases);
    }

    private void Flatten(int first, List<Renderer> canvases)
    {
        var end = _entries.Count;
        CollectionsMarshal.AsSpan(_entries)[first..].Sort();
        for (var i = first; i < end; i++)
        {
            if (_entries[i].Component is SortingGroup group)
            {
                Gather(group.Node, group);
                Flatten(end, canvases);
            }
            else
                canvases.Add((Renderer)_entries[i].Component);
        }
        _entries.RemoveRange(first, end - first);
    }

    private void Gather(Node node, SortingGroup? openGroup)
    {
        if (!node.Active || !_holders.Contains(node))
            return;

        var start = _entries.Count;
        foreach (var component in node.ComponentSpan)
        {
            if (component is not SortedComponent { Enabled: true } sorted)
                continue;

            var entry = new Entry(
                openGroup is null ? sorted.SortingLayerId : 0,
                sorted.SortingOrder,
                _entries.Count,
                sorted
            );
            if (sorted is Canvas { IsSortedByItself: true })
                _entries.Add(entry);
            else if (sorted is SortingGroup && node != openGroup?.Node)
            {
                _entries.RemoveRange(start, _entries.Count - start);
                _entries.Add(entry with { Sequence = start });
                return;
            }
        }

        foreach (var child in node.ChildSpan)
            Gather(child, openGroup);
    }
}
