namespace Velmorane.Engine;

/// <summary>A node of a template, with its includes and overrides merged in.</summary>
internal sealed class NodeSpec(string name, NodeSpec? parent)
{
    public string Name { get; set; } = name;
    public NodeSpec? Parent => parent;
    public List<NodeSpec> Children { get; } = [];
    public List<ComponentSpec> Components { get; } = [];

    /// <summary>Placement, style and the other lower-case settings, each as last written.</summary>
    public Dictionary<string, ContentValue> Settings { get; } = [];

    /// <summary>The files that declare this node; a file's references prefer its own nodes.</summary>
    public HashSet<string> Files { get; } = [];

    /// <summary>The node's place among the objects of an instance.</summary>
    public int Slot { get; set; }

    /// <summary>All nodes below this one, nearest first.</summary>
    public IEnumerable<NodeSpec> Descendants()
    {
        var queue = new Queue<NodeSpec>(Children);
        while (queue.TryDequeue(out var node))
        {
            yield return node;
            node.Children.ForEach(queue.Enqueue);
        }
    }

    /// <summary>The component that a type name addresses. A subclass takes the place, and the fields, of its base.</summary>
    public ComponentSpec Component(Type type, ContentValue where)
    {
        var component =
            Components.Find(one => one.Type == type)
            ?? Components.Find(one => type.IsAssignableTo(one.Type) || one.Type.IsAssignableTo(type));
        if (component is null)
            Components.Add(component = new ComponentSpec(type, where));
        else if (type.IsSubclassOf(component.Type))
            (component.Type, component.Where) = (type, where);
        return component;
    }
}

internal sealed class ComponentSpec(Type type, ContentValue where)
{
    public Type Type { get; set; } = type;
    public ContentValue Where { get; set; } = where;
    public OrderedDictionary<string, ContentEntry> Fields { get; } = new(StringComparer.OrdinalIgnoreCase);
    public int Slot { get; set; }

    /// <summary>Lays written fields over the present ones; 'name+' adds to a list or map.</summary>
    public void Merge(ContentValue fields)
    {
        if (!fields.IsMap && !fields.IsNull)
        {
            var main = AuthoredType.Of(Type).Main ?? throw fields.Error($"{Type.Name} has no fields.");
            fields = fields.WithEntries((main.Name, fields));
        }

        foreach (var (key, value) in fields.Entries)
        {
            var name = key.Text.TrimEnd('+');
            var merged = value;
            if (name != key.Text && Fields.TryGetValue(name, out var present))
            {
                merged = present.Value.IsMap
                    ? value.WithEntries(present.Value.Entries.Concat(value.Entries))
                    : value.WithItems(present.Value.Items.Concat(value.Items));
            }
            Fields[name] = new ContentEntry(key.WithText(name), merged);
        }
    }
}
