using System.Runtime.InteropServices;

namespace Velmorane.Engine;

/// <summary>The one order in which the world and the canvases are drawn, and in reverse hit-tested.</summary>
public static class DrawOrder
{
    private static readonly PerRun<List<Entry>> Scratch = new(() => []);
    private static readonly PerRun<Walked> Last = new(() => new());
    private static int _version;
    private static int _structure;

    // Nodes changed since the last walk carry this mark, and so do all their ancestors; a walk moves it on.
    private static int _mark = 1;

    // The mark of a change whose place isn't known, which nothing kept from the last walk survives.
    private static int _unplaced;

    // The walk under way, which takes nothing from the last one where that isn't given.
    private static Walk _walk;

    // How many canvases the walks met, so that a walk can tell whether a part of the tree holds one.
    private static int _canvasesMet;

    /// <summary>
    /// Changes whenever the order may: a node made, moved, shown, hidden or destroyed, a component added, removed,
    /// switched on or off, or sorted anew. While it stays, so does what <see cref="Collect"/> gives.
    /// </summary>
    internal static int Version => Volatile.Read(ref _version);

    /// <summary>Changes with <see cref="Version"/> for every change but a new layer or order: while it stays, every
    /// node has the same children, switch and components, each with the same switch.</summary>
    internal static int Structure => Volatile.Read(ref _structure);

    /// <summary>
    /// Something other than a layer or order changed on a node or below it: which components take part, or where
    /// they sit. A node about to leave its parent is given before it leaves, and the parent it joins after; a
    /// component not on a node gives none, which counts as a change anywhere.
    /// </summary>
    /// <remarks>
    /// What is drawn changes on that node and below it alone, and a draw list draws only their renderers again, and
    /// a canvas above them; the others give what they gave, wherever the new order puts them.
    /// </remarks>
    internal static void Changed(Node? at) => Changed(at, shown: at);

    /// <summary>A node joined a parent: the parent's children changed, but what is drawn changed on the node alone.</summary>
    internal static void Joined(Node parent, Node child) => Changed(parent, shown: child);

    private static void Changed(Node? at, Node? shown)
    {
        if (at is null)
            _unplaced = _mark;
        else
            at.MarkChanged(_mark);
        Interlocked.Increment(ref _structure);
        Interlocked.Increment(ref _version);
        ShownChanges.Mark(shown);
    }

    /// <summary>
    /// A layer or order changed on a node, and nothing else: the components that take part stay, as do their levels,
    /// and what each renderer draws stays but for the node's own.
    /// </summary>
    internal static void Resorted(Node? at)
    {
        Interlocked.Increment(ref _version);
        // A component not on a node yet is drawn by no renderer.
        if (at is not null)
            ShownChanges.Mark(at);
    }

    /// <summary>Replaces the list's content with the enabled renderers, back to front.</summary>
    /// <remarks>
    /// When only layers and orders changed since the last walk, its entries are sorted again with their keys read
    /// anew, instead of walking the whole world: each entry keeps its place in the hierarchy, which is what a walk
    /// would give it again. A walk after other changes takes a group's entries from the last walk as they were, with
    /// their orders read anew, when nothing changed on or below the group's node: what a group holds depends on
    /// nothing else, but for a canvas's sorting by itself, which depends on the canvases above it, so a group
    /// holding a canvas is always walked.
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

        _walk = new Walk(
            ReferenceEquals(last.Roots, World.Roots) && _unplaced != _mark ? last.Entries : null,
            last.Count,
            _mark,
            last.Count + 1
        );
        last.Roots = null;
        var kept = last.Spare;
        kept.Clear();
        var entries = Scratch.Value;
        for (var i = 0; i < World.Roots.Count; i++)
            Gather(World.Roots[i], entries, openGroup: null, within: null);
        last.RootCount = entries.Count;
        Flatten(entries, 0, renderers, within: null, kept);
        (last.Spare, last.Entries) = (last.Entries, kept);
        (last.Structure, last.Roots, last.Count) = (structure, World.Roots, _walk.Next);
        _walk = default;
        _mark++;
    }

    /// <summary>
    /// The same order over the given nodes alone: with <paramref name="within"/>, only the nodes in it are walked and
    /// only canvases are given. Leaving out the rest of the world changes no kept renderer's place, since the order
    /// is by layer, order and hierarchy.
    /// </summary>
    internal static void Collect(List<Renderer> renderers, List<Entry> entries, HashSet<Node>? within)
    {
        renderers.Clear();
        _walk = default;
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
                if (_walk.Before is { } before && group.IsKeptFrom(_walk.Count) && !group.Node.IsMarked(_walk.Mark))
                    Reuse(CollectionsMarshal.AsSpan(before).Slice(group.KeptFirst, group.KeptCount), entries);
                else
                {
                    var canvases = _canvasesMet;
                    Gather(group.Node, entries, group, within);
                    group.HoldsCanvas = _canvasesMet != canvases;
                }
                if (kept is not null)
                    (group.KeptFirst, group.KeptCount, group.KeptWalk) = (kept.Count, entries.Count - end, _walk.Next);
                Flatten(entries, end, renderers, within, kept);
            }
            else
                renderers.Add((Renderer)entries[i].Component);
        }
        entries.RemoveRange(first, end - first);
    }

    // Inside a group only orders count, and each entry's place in the hierarchy is as the last walk found it.
    private static void Reuse(ReadOnlySpan<Entry> level, List<Entry> entries)
    {
        var start = entries.Count;
        CollectionsMarshal.SetCount(entries, start + level.Length);
        var added = CollectionsMarshal.AsSpan(entries)[start..];
        for (var i = 0; i < level.Length; i++)
            added[i] = level[i] with { Order = level[i].Component.SortingOrder };
    }

    private static void Gather(Node node, List<Entry> entries, SortingGroup? openGroup, HashSet<Node>? within)
    {
        if (!node.Active || within?.Contains(node) == false)
            return;
        // A part of the tree that gave nothing to the last walk and hasn't changed since gives nothing again, unless
        // it holds a canvas. A group's own node is also walked for the group's level, and isn't taken as such a part.
        var isPart = node != openGroup?.Node;
        if (isPart && _walk.Before is not null && node.GaveNothingIn == _walk.Count && !node.IsMarked(_walk.Mark))
            return;

        var (start, canvases) = (entries.Count, _canvasesMet);
        foreach (var component in node.HasSortedComponents ? node.ComponentSpan : [])
        {
            if (component is Canvas)
                _canvasesMet++;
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
        if (isPart && _walk.Next != 0 && entries.Count == start && _canvasesMet == canvases)
            node.GaveNothingIn = _walk.Next;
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
        public List<Entry> Entries = [];

        // The list the next walk fills, while it reads the groups' entries from the last.
        public List<Entry> Spare = [];
        public int RootCount;
        public int Structure;
        public IReadOnlyList<Node>? Roots;

        // How many walks there were.
        public int Count;
    }

    /// <param name="Before">The last walk's entries, when groups may take theirs from it.</param>
    /// <param name="Count">The last walk's number, which a group's kept entries must carry.</param>
    /// <param name="Mark">What the nodes changed since then carry.</param>
    /// <param name="Next">This walk's number.</param>
    private readonly record struct Walk(List<Entry>? Before, int Count, int Mark, int Next);

    internal readonly record struct Entry(int Layer, int Order, int Sequence, SortedComponent Component)
        : IComparable<Entry>
    {
        public int CompareTo(Entry other) =>
            Layer != other.Layer ? Layer.CompareTo(other.Layer)
            : Order != other.Order ? Order.CompareTo(other.Order)
            : Sequence.CompareTo(other.Sequence);
    }
}
