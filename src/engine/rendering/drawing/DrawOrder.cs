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
    public static void Collect(List<Renderer> renderers)
    {
        renderers.Clear();
        var entries = Scratch.Value;
        for (var i = 0; i < World.Roots.Count; i++)
            Gather(World.Roots[i], entries, openGroup: null);
        Flatten(entries, 0, renderers);
    }

    // The entries are a stack: those of a group are pushed, sorted and popped while its parent's are being walked.
    private static void Flatten(List<Entry> entries, int first, List<Renderer> renderers)
    {
        var end = entries.Count;
        CollectionsMarshal.AsSpan(entries)[first..].Sort();
        for (var i = first; i < end; i++)
        {
            if (entries[i].Component is SortingGroup group)
            {
                Gather(group.Node, entries, group);
                Flatten(entries, end, renderers);
            }
            else
                renderers.Add((Renderer)entries[i].Component);
        }
        entries.RemoveRange(first, end - first);
    }

    private static void Gather(Node node, List<Entry> entries, SortingGroup? openGroup)
    {
        if (!node.Active)
            return;

        var start = entries.Count;
        foreach (var component in node.ComponentSpan)
        {
            if (component is not SortedComponent { Enabled: true } sorted)
                continue;

            var entry = new Entry(
                openGroup is null ? sorted.SortingLayerId : 0,
                sorted.SortingOrder,
                entries.Count,
                sorted
            );
            if (sorted is Renderer { IsSortedByItself: true })
                entries.Add(entry);
            else if (sorted is SortingGroup && node != openGroup?.Node)
            {
                entries.RemoveRange(start, entries.Count - start);
                entries.Add(entry with { Sequence = start });
                return;
            }
        }

        foreach (var child in node.ChildSpan)
            Gather(child, entries, openGroup);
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
