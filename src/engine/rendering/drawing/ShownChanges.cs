using System.Runtime.InteropServices;

namespace Velmorane.Engine;

/// <summary>
/// Counts the changes that may alter what a frame shows, so that a host can keep the last picture while none comes.
/// Changes of the scene may alter the draw list, and are seen by building it again; changes of a material's values or
/// a texture's pixels reach the screen without altering the list, so they call for a drawing by themselves.
/// </summary>
/// <remarks>
/// A change of the scene marks the node it was made on (see <see cref="Mark(Node?)"/>), so that a build of the list
/// draws again only the renderers that the marked nodes reach and takes the rest from the build before. A change that
/// can't name its node is noted unplaced, and the next build of every list draws everything.
/// </remarks>
public static class ShownChanges
{
    private static long _scene;
    private static long _looks;

    // Each build of a list begins an epoch, and a mark carries the epoch in which it was made.
    private static int _epoch = 1;
    private static int _unplacedIn;

    // The nodes marked, each once an epoch, in the order of their marks; it holds every mark from _loggedFrom on. The
    // marks of epochs long past are let go, and a build from before them asks each node instead.
    private const int KeptEpochs = 16;
    private const int MostLogged = 1 << 14;
    private static readonly List<(Node Node, int Epoch)> Marked = [];
    private static int _loggedFrom = 1;

    // The last meshes written, each with the epoch of its write; every mesh written from _writtenWholeFrom on is among them.
    private static readonly (Mesh? Mesh, long Changes, int Epoch)[] Written = new (Mesh?, long, int)[8];
    private static int _nextWritten;
    private static long _writes;
    private static int _writtenWholeFrom = 1;

    /// <summary>Goes up when a node moves, a mesh is written or a renderer's setting changes.</summary>
    public static long Scene => Volatile.Read(ref _scene);

    /// <summary>Goes up when a material's value or a texture's pixels change.</summary>
    public static long Looks => Volatile.Read(ref _looks);

    /// <summary>The epoch that marks made now carry.</summary>
    internal static int Epoch => Volatile.Read(ref _epoch);

    /// <summary>The epoch of the last change that named no node.</summary>
    internal static int UnplacedIn => Volatile.Read(ref _unplacedIn);

    /// <summary>Stores a setting that the draw list is made from, noting the change if it is one.</summary>
    public static void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        NoteScene();
    }

    /// <summary>Stores a setting of a component that the draw list is made from, marking its node if it is a change.</summary>
    public static void Set<T>(ref T field, T value, Component of)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Mark(of.Node);
    }

    /// <summary>Stores a value that the draw list names but doesn't hold, noting the change if it is one.</summary>
    public static void SetLooks<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        NoteLooks();
    }

    /// <summary>Something that the draw list is made from changed, somewhere: the next build draws everything.</summary>
    public static void NoteScene()
    {
        Volatile.Write(ref _unplacedIn, Epoch);
        Interlocked.Increment(ref _scene);
    }

    /// <summary>
    /// What a node draws, or what a renderer above it draws of it, changed: its pose, a component's setting, a mesh
    /// or a colour. The renderers on it and below it, and a canvas above it, are drawn again; no node at all is
    /// the same as <see cref="NoteScene"/>.
    /// </summary>
    public static void Mark(Node? node) => Mark(node, moves: false);

    /// <summary>A node's place, turn or scale changed: a <see cref="Mark(Node?)"/> that changes nothing it draws.</summary>
    internal static void MarkMoved(Node node) => Mark(node, moves: true);

    private static void Mark(Node? node, bool moves)
    {
        // A node on its way out draws nothing more, and the log would hold it, and all it holds, until builds went on
        // past it: what its going changes is drawn by the ancestor that stays.
        node = node?.Staying;
        if (node is null)
        {
            NoteScene();
            return;
        }
        var epoch = Epoch;
        if (node.MarkShown(epoch, moves))
            Marked.Add((node, epoch));
        Interlocked.Increment(ref _scene);
    }

    /// <summary>
    /// Lets go of the marks of nodes that were destroyed, once a whole subtree has gone: builds would have let go of them
    /// in time, but a screen that changes nothing more builds nothing, and would keep all that the nodes held.
    /// </summary>
    internal static void LetGoOfGone()
    {
        if (Marked.Count > 0)
            Marked.RemoveAll(static entry => entry.Node.Staying != entry.Node);
    }

    /// <summary>Whether every node marked from an epoch on is still told by <see cref="NoteMarkedSince"/>.</summary>
    internal static bool TellsMarksSince(int epoch) => epoch >= _loggedFrom;

    /// <summary>
    /// Notes, for a build, each node marked from an epoch on and every node below it (see <see cref="Node.NoteRedrawn"/>),
    /// beginning at a place in the marks that an earlier call of the same build came to, -1 for the first.
    /// </summary>
    /// <returns>The place that the next call of the build begins at.</returns>
    /// <param name="noted">Given each node that the call notes.</param>
    internal static int NoteMarkedSince(int epoch, int build, int from, List<Node> noted)
    {
        var marks = CollectionsMarshal.AsSpan(Marked);
        if (from < 0)
            from = FirstOf(marks, epoch);
        for (var i = from; i < marks.Length; i++)
            marks[i].Node.NoteRedrawn(build, noted);
        return marks.Length;
    }

    /// <summary>The nodes marked from an epoch on, in the order of their marks; only while <see cref="TellsMarksSince"/>.</summary>
    internal static ReadOnlySpan<(Node Node, int Epoch)> MarkedSince(int epoch)
    {
        var marks = CollectionsMarshal.AsSpan(Marked);
        return marks[FirstOf(marks, epoch)..];
    }

    private static int FirstOf(ReadOnlySpan<(Node Node, int Epoch)> marks, int epoch)
    {
        var (low, high) = (0, marks.Length);
        while (low < high)
        {
            var middle = (low + high) / 2;
            if (marks[middle].Epoch < epoch)
                low = middle + 1;
            else
                high = middle;
        }
        return low;
    }

    /// <summary>
    /// A mesh was written. No node is marked, as a mesh may be drawn by many; a build looks for the meshes written
    /// since the last among those it takes (see <see cref="FindWrittenSince"/>).
    /// </summary>
    internal static void NoteMesh(Mesh mesh)
    {
        lock (Written)
        {
            _writes++;
            var epoch = Epoch;
            // A mesh is written many times as it is made, and once in the log is enough for the epoch.
            for (var i = 0; i < Written.Length; i++)
            {
                if (Written[i].Mesh == mesh && Written[i].Epoch == epoch)
                {
                    Written[i].Changes = mesh.Changes;
                    Interlocked.Increment(ref _scene);
                    return;
                }
            }
            var at = _nextWritten;
            _nextWritten = (at + 1) % Written.Length;
            if (Written[at].Mesh is not null)
                _writtenWholeFrom = Math.Max(_writtenWholeFrom, Written[at].Epoch + 1);
            Written[at] = (mesh, mesh.Changes, epoch);
        }
        Interlocked.Increment(ref _scene);
    }

    /// <summary>Goes up at every write of a mesh: what <see cref="FindWrittenSince"/> tells may have changed.</summary>
    internal static long MeshWrites => Interlocked.Read(ref _writes);

    /// <summary>
    /// Gives each mesh written from an epoch on, with its count of writes as it stands, or tells that the log no longer
    /// holds them all: only the last few meshes written are kept, for a build to look for among the pieces it takes
    /// without reading every mesh.
    /// </summary>
    internal static bool FindWrittenSince(int epoch, List<(Mesh Mesh, long Changes)> into)
    {
        into.Clear();
        lock (Written)
        {
            if (epoch < _writtenWholeFrom)
                return false;
            foreach (var (mesh, changes, writtenIn) in Written)
            {
                if (mesh is null || writtenIn < epoch)
                    continue;
                // A mesh written in two epochs is logged twice; its count now is the larger.
                var before = 0;
                while (before < into.Count && into[before].Mesh != mesh)
                    before++;
                if (before == into.Count)
                    into.Add((mesh, changes));
                else
                    into[before] = (mesh, Math.Max(changes, into[before].Changes));
            }
        }
        return true;
    }

    /// <summary>Something that the draw list names, but doesn't hold, changed.</summary>
    public static void NoteLooks() => Interlocked.Increment(ref _looks);

    /// <summary>Notes a change of looks, and gives it a number larger than every one given before.</summary>
    internal static long NumberLooks() => Interlocked.Increment(ref _looks);

    /// <summary>Begins the epoch of a build: marks made from now on are seen by the build after it.</summary>
    internal static int BeginEpoch()
    {
        var epoch = Interlocked.Increment(ref _epoch);
        // Only marks of epochs long past are let go, so a list built once a frame beside a few others finds its own.
        if (Marked.Count > MostLogged)
        {
            Marked.Clear();
            _loggedFrom = epoch;
        }
        else if (FirstOf(CollectionsMarshal.AsSpan(Marked), epoch - KeptEpochs) is > 0 and var old)
        {
            Marked.RemoveRange(0, old);
            _loggedFrom = Math.Max(_loggedFrom, epoch - KeptEpochs);
        }
        return epoch;
    }
}
