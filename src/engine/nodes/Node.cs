using System.Runtime.InteropServices;

namespace Velmorane.Engine;

/// <summary>An object of the scene: a place in the hierarchy, a pose and a list of components.</summary>
public partial class Node : EngineObject
{
    private readonly List<Node> _children = [];
    private bool _active;

    // The draw order's mark of the last change noted on or below this node.
    private int _orderMark;

    /// <summary>The last walk of the draw order in which nothing on or below this node took part, and no canvas was there.</summary>
    internal int GaveNothingIn;

    // The epochs of the last change to what this node draws, and of the last on it or below it (see ShownChanges).
    private int _shownIn;
    private int _shownBelowIn;
    private int _changedIn;
    private (long Scene, int Epoch) _lookedAt = (-1, 0);
    private bool _changedAbove;

    // The last build of a draw list that found this node on or below a node marked since the list's build before.
    private int _redrawnIn;

    public Node(string name = "Node", Node? parent = null, bool active = true)
    {
        Name = name;
        Parent = parent;
        _active = active;
        ActiveInHierarchy = active && (parent?.ActiveInHierarchy ?? true);
        Layer = parent?.Layer ?? 0;
        Siblings.Add(this);
        DrawOrder.Changed(this);
        parent?.Notify(Notice.ChildrenChanged);
    }

    public Node? Parent { get; private set; }

    public IReadOnlyList<Node> Children => _children;

    /// <summary>The children as they stand, for walks that don't change the tree.</summary>
    internal ReadOnlySpan<Node> ChildSpan => CollectionsMarshal.AsSpan(_children);

    public Node Root => Parent?.Root ?? this;

    /// <summary>The names from the root down to this node, for messages.</summary>
    public string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";

    /// <summary>The layer, from 0 to 31, that ray casts filter by.</summary>
    public int Layer { get; set; }

    /// <summary>Whether this root outlives the loading of another scene.</summary>
    public bool IsKeptAcrossScenes { get; private set; }

    /// <summary>The node's own switch; see <see cref="ActiveInHierarchy"/> for its effect.</summary>
    public bool Active
    {
        get => _active;
        set
        {
            if (_active == value || IsDestroying)
                return;
            _active = value;
            DrawOrder.Changed(this);
            RefreshActivity();
        }
    }

    public bool ActiveInHierarchy { get; private set; }

    public int SiblingIndex
    {
        get => Siblings.IndexOf(this);
        set
        {
            var siblings = Siblings;
            var index = Math.Clamp(value, 0, Math.Max(0, siblings.Count - 1));
            if (IsDestroying || siblings[index] == this)
                return;
            siblings.Remove(this);
            siblings.Insert(index, this);
            DrawOrder.Changed(this);
            Parent?.Notify(Notice.ChildrenChanged);
        }
    }

    private List<Node> Siblings => Parent?._children ?? World.RootList;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void KeepAcrossScenes() => IsKeptAcrossScenes = true;

    /// <summary>Makes this node the last child of another, or a root.</summary>
    public void SetParent(Node? parent, bool keepWorldPose = true)
    {
        if (parent == Parent || IsDestroying)
            return;
        if (parent is not null && parent.IsWithin(this))
            throw new InvalidOperationException($"'{Path}' can't be put inside itself.");

        var (position, rotation, scale) = (Position, Rotation, LossyScale);
        var former = Parent;
        DrawOrder.Changed(this);
        Siblings.Remove(this);
        Parent = parent;
        Siblings.Add(this);
        if (parent is not null)
            DrawOrder.Joined(parent, this);

        InvalidatePose();
        OnReparented(keepWorldPose);
        if (keepWorldPose)
            SetWorldPose(position, rotation, scale);

        RefreshActivity();
        NotifyTree(Notice.ParentChanged);
        former?.Notify(Notice.ChildrenChanged);
        parent?.Notify(Notice.ChildrenChanged);
    }

    /// <summary>True for the node itself and everything below it.</summary>
    public bool IsWithin(Node ancestor) => this == ancestor || (Parent?.IsWithin(ancestor) ?? false);

    /// <summary>Follows a path of child names such as "Panel/Title".</summary>
    public Node? Find(string path)
    {
        var node = this;
        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
            node = node?._children.Find(child => child.Name == name);
        return node;
    }

    /// <summary>This node and everything below it, parents before children.</summary>
    public List<Node> Subtree()
    {
        List<Node> nodes = [];
        Collect(this);
        return nodes;

        void Collect(Node node)
        {
            nodes.Add(node);
            foreach (var child in node._children)
                Collect(child);
        }
    }

    /// <summary>
    /// This node, or while it is being destroyed the nearest ancestor that stays: the one whose drawing its going
    /// changes. Null when the whole tree is going.
    /// </summary>
    internal Node? Staying
    {
        get
        {
            var node = this;
            while (node is { IsDestroying: true })
                node = node.Parent;
            return node;
        }
    }

    protected internal sealed override void TearDown()
    {
        _active = false;
        DrawOrder.Changed(this);
        RefreshActivity();
        foreach (var component in _components.ToArray())
            component.DestroyNow();
        foreach (var child in _children.ToArray())
            child.DestroyNow();

        Siblings.Remove(this);
        DrawOrder.Changed(this);
        if (Parent is { IsDestroying: false })
            Parent.Notify(Notice.ChildrenChanged);
        if (Parent is not { IsDestroying: true })
            ShownChanges.LetGoOfGone();
    }

    private protected virtual void OnReparented(bool keepWorldPose) { }

    /// <summary>
    /// Notes a change that may move the draw order on this node and every node above it, up to one that already has
    /// the same mark: a node marked since the last walk has all its ancestors marked too.
    /// </summary>
    internal void MarkChanged(int mark)
    {
        for (var node = this; node is not null && node._orderMark != mark; node = node.Parent)
            node._orderMark = mark;
    }

    /// <summary>Whether a change that may move the draw order was noted on this node or below it with the given mark.</summary>
    internal bool IsMarked(int mark) => _orderMark == mark;

    /// <summary>
    /// Notes a change to what this node draws in an epoch of the draw lists' builds, on it and on every node above it
    /// up to one that already has the epoch: a node marked in an epoch has all its ancestors marked in it too, and
    /// one moved to another parent is marked again where it lands.
    /// </summary>
    /// <param name="moves">Whether the mark only moves what the node draws (its place, turn or scale), changing nothing of it.</param>
    /// <returns>Whether the node had no mark of the epoch yet.</returns>
    internal bool MarkShown(int epoch, bool moves = false)
    {
        var isFirst = _shownIn != epoch;
        (_shownIn, _shownBelowIn) = (epoch, epoch);
        if (!moves)
            _changedIn = epoch;
        // From the parent on, however this node was marked before: one marked and then moved has new ancestors.
        for (var node = Parent; node is not null && node._shownBelowIn != epoch; node = node.Parent)
            node._shownBelowIn = epoch;
        return isFirst;
    }

    /// <summary>
    /// Notes that a build draws again what this node and every node below it draw. A node noted already in the build
    /// has its whole subtree noted, so the walk stops there: the nodes marked cost their subtrees, once.
    /// </summary>
    /// <param name="noted">Given each node noted, in the order of the walk.</param>
    internal void NoteRedrawn(int build, List<Node> noted)
    {
        if (_redrawnIn == build)
            return;
        _redrawnIn = build;
        noted.Add(this);
        foreach (var child in ChildSpan)
            child.NoteRedrawn(build, noted);
    }

    /// <summary>Whether a build noted this node with <see cref="NoteRedrawn"/>.</summary>
    internal bool IsRedrawnIn(int build) => _redrawnIn == build;

    /// <summary>Whether this node or one above it was marked from an epoch on: what it draws may have moved or changed.</summary>
    /// <remarks>
    /// A build asks it of every renderer, so the answer is kept on each node on the way up, for as long as no change
    /// is noted anywhere: the renderers of one parent find it there.
    /// </remarks>
    internal bool IsShownChangedSince(int epoch)
    {
        var scene = ShownChanges.Scene;
        if (_lookedAt == (scene, epoch))
            return _changedAbove;
        var isChanged = _shownIn >= epoch || (Parent?.IsShownChangedSince(epoch) ?? false);
        (_lookedAt, _changedAbove) = ((scene, epoch), isChanged);
        return isChanged;
    }

    /// <summary>Whether this node was marked from an epoch on for anything but its pose.</summary>
    internal bool IsChangedSince(int epoch) => _changedIn >= epoch;

    /// <summary>Whether this node was marked from an epoch on, for anything.</summary>
    internal bool IsShownMarkedSince(int epoch) => _shownIn >= epoch;

    /// <summary>Whether this node or one below it was marked from an epoch on.</summary>
    internal bool IsShownChangedBelowSince(int epoch) => _shownBelowIn >= epoch;

    private void RefreshActivity()
    {
        if (ActiveInHierarchy == (_active && (Parent?.ActiveInHierarchy ?? true)))
            return;

        // The whole subtree changes before any hook runs, so a hook never sees it half done.
        List<Component> affected = [];
        SpreadActivity(affected);
        foreach (var component in affected)
            component.Create();
        foreach (var component in affected)
            component.Refresh();
    }

    private void SpreadActivity(List<Component> affected)
    {
        var active = _active && (Parent?.ActiveInHierarchy ?? true);
        if (active == ActiveInHierarchy)
            return;
        ActiveInHierarchy = active;
        affected.AddRange(_components);
        foreach (var child in _children)
            child.SpreadActivity(affected);
    }

    internal void Notify(Notice notice)
    {
        for (var i = 0; i < _components.Count; i++)
            _components[i].Notify(notice);
    }

    private void NotifyTree(Notice notice)
    {
        Notify(notice);
        for (var i = 0; i < _children.Count; i++)
            _children[i].NotifyTree(notice);
    }
}
