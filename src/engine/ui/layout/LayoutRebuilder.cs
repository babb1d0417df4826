namespace Velmorane.Engine;

/// <summary>Runs the layouts that were marked dirty: widths first, then heights, each measured upwards and placed downwards.</summary>
public sealed class LayoutRebuilder
{
    // A fitter's result can dirty the group above it, so layout repeats until it rests. Two that fight go on next frame.
    private const int MaxPasses = 8;

    private readonly HashSet<LayoutGroup> _groups = [];
    private readonly HashSet<Node> _dirty = [];
    private readonly List<Node> _due = [];
    private bool _isFlushing;

    internal LayoutRebuilder() { }

    private static LayoutRebuilder Shared => CanvasSystem.Shared.Layouts;

    /// <summary>Asks for the layout that this node takes part in to be redone before the frame is drawn.</summary>
    public static void MarkDirty(Node node)
    {
        while (node.Parent is { } parent && HasGroup(parent))
            node = parent;
        if (node.GetEnabled<ILayoutController>() is not null)
            Shared._dirty.Add(node);
    }

    /// <summary>Lays out a node and everything under it at once, for code that must read the result in this frame.</summary>
    public static void RebuildNow(Node node)
    {
        Rebuild(node);
        Flush();
    }

    internal static void Watch(LayoutGroup group) => Shared._groups.Add(group);

    internal static void Unwatch(LayoutGroup group) => Shared._groups.Remove(group);

    internal static void Flush() => Shared.RunPasses();

    private static bool HasGroup(Node node) => node.GetEnabled<LayoutGroup>() is not null;

    private static void Rebuild(Node root)
    {
        Measure(root, Axis.Horizontal);
        Place(root, Axis.Horizontal);
        Measure(root, Axis.Vertical);
        Place(root, Axis.Vertical);
    }

    private static void Measure(Node node, Axis axis)
    {
        for (var index = HasGroup(node) ? node.Children.Count - 1 : -1; index >= 0; index--)
        {
            if (node.Children[index].Active)
                Measure(node.Children[index], axis);
        }

        for (var index = 0; index < node.Components.Count; index++)
        {
            if (node.Components[index] is not (ILayoutElement element and Component { Enabled: true }))
                continue;

            if (axis == Axis.Horizontal)
                element.CalculateLayoutInputHorizontal();
            else
                element.CalculateLayoutInputVertical();
        }
    }

    private static void Place(Node node, Axis axis)
    {
        // Fitters go first: a group divides the size that they settle.
        for (var index = 0; index < node.Components.Count; index++)
        {
            if (node.Components[index] is ILayoutController fitter and Component { Enabled: true } and not LayoutGroup)
                Run(fitter, axis);
        }

        if (node.GetEnabled<LayoutGroup>() is not { } group)
            return;

        Run(group, axis);
        for (var index = 0; index < node.Children.Count; index++)
        {
            if (node.Children[index].Active)
                Place(node.Children[index], axis);
        }
    }

    private static void Run(ILayoutController controller, Axis axis)
    {
        if (axis == Axis.Horizontal)
            controller.SetLayoutHorizontal();
        else
            controller.SetLayoutVertical();
    }

    private void RunPasses()
    {
        if (_isFlushing)
            return;

        _isFlushing = true;
        for (var pass = 0; pass < MaxPasses && TakeDirty(); pass++)
        {
            foreach (var root in _due)
            {
                try
                {
                    if (!root.IsDestroyed && root.ActiveInHierarchy)
                        Rebuild(root);
                }
                catch (Exception exception)
                {
                    Log.Exception(exception);
                }
            }
        }
        _isFlushing = false;
    }

    private bool TakeDirty()
    {
        foreach (var group in _groups)
            group.WatchChildren();

        _due.Clear();
        foreach (var root in _dirty)
            _due.Add(root);
        _dirty.Clear();
        return _due.Count > 0;
    }
}
