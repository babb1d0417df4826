using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Velmorane.Engine;

public partial class Node
{
    private readonly List<Component> _components = [];

    // How many of the components sort among the renderers, so that the draw order's walk can pass the others by
    // without reading them.
    private int _sortedComponents;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The components as they stand, for walks that don't add or remove any.</summary>
    internal ReadOnlySpan<Component> ComponentSpan => CollectionsMarshal.AsSpan(_components);

    /// <summary>Whether any component is a <see cref="SortedComponent"/>, switched on or not.</summary>
    internal bool HasSortedComponents => _sortedComponents > 0;

    /// <summary>
    /// Asks the processor for what a walk of the draw order reads of these nodes: the nodes, their lists of children
    /// and components, and the components that sort. Read one after another, each would wait for memory in turn, and
    /// between two frames much of it has left the caches. Only a hint: it changes nothing.
    /// </summary>
    internal static void FetchAhead(ReadOnlySpan<Node> nodes)
    {
        if (!Sse.IsSupported)
            return;
        foreach (var node in nodes)
            Fetch(node);
        foreach (var node in nodes)
        {
            Fetch(node._children);
            if (node.HasSortedComponents)
                Fetch(node._components);
        }
        foreach (var node in nodes)
        {
            Fetch(ref MemoryMarshal.GetReference(node.ChildSpan));
            if (node.HasSortedComponents)
                Fetch(ref MemoryMarshal.GetReference(node.ComponentSpan));
        }
        foreach (var node in nodes)
        {
            if (!node.HasSortedComponents)
                continue;
            foreach (var component in node.ComponentSpan)
                Fetch(component);
        }
    }

    private static unsafe void Fetch(object item) => Sse.Prefetch0(*(void**)Unsafe.AsPointer(ref item));

    private static unsafe void Fetch<T>(ref T first) => Sse.Prefetch0(Unsafe.AsPointer(ref first));

    public T Add<T>()
        where T : Component, new() => Add(new T());

    /// <summary>Attaches a component that was made and filled beforehand; on an active node its hooks run at once.</summary>
    public T Add<T>(T component)
        where T : Component
    {
        if (component.Node is not null)
            throw new InvalidOperationException($"{component} is already on a node.");
        component.Node = this;
        _components.Add(component);
        if (component is SortedComponent)
            _sortedComponents++;
        DrawOrder.Changed(this);
        component.Create();
        component.Refresh();
        return component;
    }

    public T GetOrAdd<T>()
        where T : Component, new() => Get<T>() ?? Add<T>();

    /// <summary>The first component of a class or interface.</summary>
    public T? Get<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match)
                return match;
        }
        return null;
    }

    /// <summary>The first component of a class or interface whose own switch is on.</summary>
    public T? GetEnabled<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && component.Enabled)
                return match;
        }
        return null;
    }

    public List<T> GetAll<T>()
        where T : class => [.. _components.OfType<T>()];

    /// <summary>Searches this node and then those below it, depth first.</summary>
    public T? GetInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var found = Get<T>();
        for (var i = 0; found is null && i < _children.Count; i++)
        {
            if (includeInactive || _children[i].Active)
                found = _children[i].GetInChildren<T>(includeInactive);
        }
        return found;
    }

    /// <inheritdoc cref="GetInChildren{T}"/>
    public List<T> GetAllInChildren<T>(bool includeInactive = false)
        where T : class
    {
        List<T> found = [];
        CollectInChildren(found, includeInactive);
        return found;
    }

    /// <summary>Adds to a list that the caller reuses.</summary>
    public void CollectInChildren<T>(List<T> found, bool includeInactive = false)
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match)
                found.Add(match);
        }
        foreach (var child in _children)
        {
            if (includeInactive || child.Active)
                child.CollectInChildren(found, includeInactive);
        }
    }

    /// <summary>Searches this node and then its ancestors.</summary>
    public T? GetInParent<T>()
        where T : class => Get<T>() ?? Parent?.GetInParent<T>();

    internal void Detach(Component component)
    {
        if (_components.Remove(component) && component is SortedComponent)
            _sortedComponents--;
        DrawOrder.Changed(this);
    }
}
