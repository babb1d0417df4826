using System.Runtime.InteropServices;

namespace Velmorane.Engine;

public partial class Node
{
    private readonly List<Component> _components = [];

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The components as they stand, for walks that don't add or remove any.</summary>
    internal ReadOnlySpan<Component> ComponentSpan => CollectionsMarshal.AsSpan(_components);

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
        DrawOrder.Changed();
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
        _components.Remove(component);
        DrawOrder.Changed();
    }
}
