/*
 * Compiles a tree of specs into ordered lists of nodes and components, then replays them for each
 * instance. Planning gives each object a slot number, and references are resolved to these
 * numbers, so that an instance is an array in which a slot leads straight to its object.
 * Instantiating creates the nodes, adds the components, fills their fields, attaches the parent,
 * runs the caller's preparation and only then wakes the root.
 */
namespace Velmorane.Engine;

/// <summary>A template compiled into flat lists, so that an instance costs no parsing, searching or checking.</summary>
internal sealed class TemplatePlan
{
    private readonly List<PlannedNode> _nodes = [];
    private readonly List<PlannedComponent> _components = [];
    private int _slots;

    public TemplatePlan(NodeSpec root)
    {
        var specs = new List<NodeSpec>();
        // The whole tree must be numbered before any filler is made, because a reference may point
        // to a node or component further on and is stored as its slot.
        Number(root, specs);
        foreach (var spec in specs)
        {
            var settings = spec.Settings;
            var isActive = settings.GetValueOrDefault("active")?.As<bool>() ?? true;
            var layer = settings.GetValueOrDefault("layer")?.As<int>();
            _nodes.Add(new(spec.Name, spec.Slot, spec.Parent?.Slot, new Placement(spec), isActive, layer));

            var references = new NodeReferences(spec);
            foreach (var component in spec.Components)
            {
                var fields = component.Fields.Values.Concat(ImpliedReferences(component, spec, references));
                var filler = new MemberFiller(component.Type, fields, new ValueCompiler(references), component.Where);
                _components.Add(new(component.Type, component.Slot, spec.Slot, filler));
            }
        }
    }

    /// <summary>
    /// The root is numbered first, so its slot is 0.
    /// </summary>
    public bool RootHas(Type type) =>
        type.IsAssignableTo(typeof(Node))
        || _components.Exists(one => one.NodeSlot == 0 && one.Type.IsAssignableTo(type));

    /// <summary>Builds the tree asleep, so that no component wakes before all of them are filled.</summary>
    public Node Instantiate(Node? parent, Action<Node>? prepare, bool wake)
    {
        var instance = new EngineObject[_slots];
        foreach (var planned in _nodes)
        {
            // Parents come before their children in the list, so the slot above is already filled.
            var above = planned.ParentSlot is { } slot ? (Node)instance[slot] : null;
            // The root starts inactive whatever its setting; the other nodes take theirs at once.
            var node = planned.Placement.Create(planned.Name, above, active: above is not null && planned.IsActive);
            node.Layer = planned.Layer ?? node.Layer;
            instance[planned.Slot] = node;
        }

        var root = (Node)instance[0];
        try
        {
            // Adding and filling are separate passes, since a field may refer to a component that
            // comes later in the list.
            foreach (var planned in _components)
                instance[planned.Slot] = ((Node)instance[planned.NodeSlot]).Add(
                    ContentTypes.Create<Component>(planned.Type)
                );
            foreach (var planned in _components)
                planned.Filler.Fill(instance[planned.Slot], instance);

            if (parent is not null)
                root.SetParent(parent, keepWorldPose: false);
            prepare?.Invoke(root);
        }
        catch
        {
            // A failure while filling, or in the caller's preparation, destroys the half-built
            // tree before the exception goes on.
            root.DestroyNow();
            throw;
        }

        // A root authored as inactive stays so, even when waking is asked for.
        if (wake && _nodes[0].IsActive)
            root.Active = true;
        return root;
    }

    /// <summary>
    /// Numbers a node, then its components, then each child's subtree. A root with two components
    /// takes 0, 1 and 2, and its first child takes 3.
    /// </summary>
    private void Number(NodeSpec spec, List<NodeSpec> specs)
    {
        specs.Add(spec);
        spec.Slot = _slots++;
        spec.Components.ForEach(component => component.Slot = _slots++);
        spec.Children.ForEach(child => Number(child, specs));
    }

    /// <summary>A required reference that is not written goes to the node named after it, or else to a fellow component.</summary>
    private static IEnumerable<ContentEntry> ImpliedReferences(
        ComponentSpec component,
        NodeSpec node,
        NodeReferences references
    )
    {
        foreach (var member in AuthoredType.Of(component.Type).Marked)
        {
            if (
                !ValueCompiler.IsNodeOrComponent(member.Type)
                || component.Fields.ContainsKey(member.Name)
                || !member.IsRequired
            )
                continue;

            // The made-up entry borrows the component's place in the file, so that an error in it
            // points there.
            var where = component.Where;
            if (references.FindNamesake(member) is { } namesake)
                yield return new(where.WithText(member.Name), where.WithText(PathBetween(node, namesake)));
            else if (node.Components.Exists(fellow => fellow != component && fellow.Type.IsAssignableTo(member.Type)))
                yield return new(where.WithText(member.Name), where.WithText("."));
        }
    }

    /// <summary>
    /// Starts with ".", as in "./Panel/Title", so that the lookup begins at this node and does not
    /// search outwards for the nearest "Panel".
    /// </summary>
    private static string PathBetween(NodeSpec ancestor, NodeSpec node) =>
        node == ancestor ? "." : $"{PathBetween(ancestor, node.Parent!)}/{node.Name}";

    private sealed record PlannedNode(
        string Name,
        int Slot,
        int? ParentSlot,
        Placement Placement,
        bool IsActive,
        int? Layer
    );

    private sealed record PlannedComponent(Type Type, int Slot, int NodeSlot, MemberFiller Filler);
}
