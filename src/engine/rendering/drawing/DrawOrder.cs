using System.Runtime.InteropServices;

namespace Velmorane.Engine;

/// <summary>The one order in which the world and the canvases are drawn, and in reverse hit-tested.</summary>
public static class DrawOrder
{
    private static readonly PerRun<List<Entry>> Scratch = new(() => []);
    private static readonly PerRun<Walked> Last = new(() => new());
    private static int _version;
    private static int _structure;

    /// <summary>
    /// Changes whenever the order may: a node made, moved, shown, hidden or destroyed, a component added, removed,
    /// switched on or off, or sorted anew. While it stays, so does what <see cref="Collect"/> gives.
    /// </summary>
    internal static int Version => Volatile.Read(ref _version);

    /// <summary>Something other than a layer or order changed: which components take part, or where they sit.</summary>
    internal static void Changed()
    {
        Interlocked.Increment(ref _structure);
        Interlocked.Increment(ref _version);
    }

    /// <summary>A layer or order changed, and nothing else: the components that take part stay, as do their levels.</summary>
    internal static void Resorted() => Interlocked.Increment(ref _version);

    /// <summary>Replaces the list's content with the enabled renderers, back to front.</summary>
    /// <remarks>
    /// When only layers and orders changed since the last walk, its entries are sorted again with their keys read
    /// anew, instead of walking the whole world: each entry keeps its place in the hierarchy, which is what a walk
    /// would give it again.
    /// </remarks>
    public static void Collect(List<Renderer> renderers)
    {
        var last = Last.Value;
        var structure = Volatile.Read(ref _structure);
        renderers.Clear();
        if (last.Structure == structure && ReferenceEquals(last.Roots, World.Roots))
        {
            Resort(CollectionsMarshal.AsSpan(last.Entries), 0, last.RootCount, inGroup: false, renderers);
            return;
        }

        last.Roots = null;
        last.Entries.Clear();
        var entries = Scratch.Value;
        for (var i = 0; i < World.Roots.Count; i++)
            Gather(World.Roots[i], entries, openGroup: null, within: null);
        last.RootCount = entries.Count;
        Flatten(entries, 0, renderers, within: null, last.Entries);
        (last.Structure, last.Roots) = (structure, World.Roots);
    }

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
        Flatten(entries, 0, renderers, within, kept: null);
    }

    // The entries are a stack: those of a group are pushed, sorted and popped while its parent's are being walked.
    // Each level, sorted, is also copied to kept, the roots' first and each group's where the group notes it.
    private static void Flatten(
        List<Entry> entries,
        int first,
        List<Renderer> renderers,
        HashSet<Node>? within,
        List<Entry>? kept
    )
    {
        var end = entries.Count;
        var level = CollectionsMarshal.AsSpan(entries)[first..];
        level.Sort();
        kept?.AddRange(level);
        for (var i = first; i < end; i++)
        {
            if (entries[i].Component is SortingGroup group)
            {
                Gather(group.Node, entries, group, within);
                if (kept is not null)
                    (group.KeptFirst, group.KeptCount) = (kept.Count, entries.Count - end);
                Flatten(entries, end, renderers, within, kept);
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

    // The roots' level is the only one where layers count; inside a group every entry's layer is 0.
    private static void Resort(Span<Entry> kept, int first, int count, bool inGroup, List<Renderer> renderers)
    {
        var level = kept.Slice(first, count);
        var moved = false;
        foreach (ref var entry in level)
        {
            var sorted = entry.Component;
            var (layer, order) = (inGroup ? 0 : sorted.SortingLayerId, sorted.SortingOrder);
            if (layer != entry.Layer || order != entry.Order)
            {
                entry = entry with { Layer = layer, Order = order };
                moved = true;
            }
        }
        if (moved)
            level.Sort();
        foreach (var entry in level)
        {
            if (entry.Component is SortingGroup group)
                Resort(kept, group.KeptFirst, group.KeptCount, inGroup: true, renderers);
            else
                renderers.Add((Renderer)entry.Component);
        }
    }

    private sealed class Walked
    {
        public readonly List<Entry> Entries = [];
        public int RootCount;
        public int Structure;
        public IReadOnlyList<Node>? Roots;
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
