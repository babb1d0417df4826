using System.Runtime.InteropServices;

namespace Velmorane.Engine;

/// <summary>The one order in which the world and the canvases are drawn, and in reverse hit-tested.</summary>
public static class DrawOrder
{
    private static readonly PerRun<List<Entry>> Scratch = new(() => []);
    private static int _version;

    /// <summary>
    /// Changes whenever the order may: a node made, moved, shown, hidden or destroyed, a component added, removed,
    /// switched on or off, or sorted anew. While it stays, so does what <see cref="Collect"/> gives.
    /// </summary>
    internal static int Version => Volatile.Read(ref _version);

    internal static void Changed() => Interlocked.Increment(ref _version);

    /// <summary>Replaces the list's content with the enabled renderers, back to front.</summary>
    public static void Collect(List<Renderer> renderers) => Collect(renderers, Scratch.Value, within: null);

    /// <summary>
    /// The same order over the given nodes alone: with <paramref name="within"/>, only the nodes in it are walked and
    /// only canvases are given. Leaving out the rest of the world changes no kept renderer's place, since the order
    /// is by layer, order and hierarchy.
    /// </summary>
    internal static void Collect(List<Renderer> renderers, List<Entry> entries, HashSet<Node>? within)
    {
        renderers.Clear();
        for (var i = 0; i < World.Roots.Count; i++)
            Gather(World.Roots[i], entries, openGroup: null, within);
        Flatten(entries, 0, renderers, within);
    }

    // The entries are a stack: those of a group are pushed, sorted and popped while its parent's are being walked.
    private static void Flatten(List<Entry> entries, int first, List<Renderer> renderers, HashSet<Node>? within)
    {
        var end = entries.Count;
        CollectionsMarshal.AsSpan(entries)[first..].Sort();
        for (var i = first; i < end; i++)
        {
            if (entries[i].Component is SortingGroup group)
            {
                Gather(group.Node, entries, group, within);
                Flatten(entries, end, renderers, within);
            }
            else
                renderers.Add((Renderer)entries[i].Component);
        }
        entries.RemoveRange(first, end - first);
    }

    private static void Gather(Node node, List<Entry> entries, SortingGroup? openGroup, HashSet<Node>? within)
    {
        if (!node.Active || within?.Contains(node) == false)
            return;

        var start = entries.Count;
        foreach (var component in node.HasSortedComponents ? node.ComponentSpan : [])
        {
            if (component is not SortedComponent { Enabled: true } sorted)
                continue;

            var entry = new Entry(
                openGroup is null ? sorted.SortingLayerId : 0,
                sorted.SortingOrder,
                entries.Count,
                sorted
            );
            if (sorted is Renderer { IsSortedByItself: true } && (within is null || sorted is Canvas))
                entries.Add(entry);
            else if (sorted is SortingGroup && node != openGroup?.Node)
            {
                entries.RemoveRange(start, entries.Count - start);
                entries.Add(entry with { Sequence = start });
                return;
            }
        }

        var children = node.ChildSpan;
        if (children.Length > 1)
            Node.FetchAhead(children);
        foreach (var child in children)
            Gather(child, entries, openGroup, within);
    }

    internal readonly record struct Entry(int Layer, int Order, int Sequence, SortedComponent Component)
        : IComparable<Entry>
    {
        public int CompareTo(Entry other) =>
            Layer != other.Layer ? Layer.CompareTo(other.Layer)
            : Order != other.Order ? Order.CompareTo(other.Order)
            : Sequence.CompareTo(other.Sequence);
    }
}
