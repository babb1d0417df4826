/*
 * Merges a template's YAML, and the files it includes, into a single tree of specs that the plan
 * is then built from. Each file first has its parameters substituted and is then applied to a
 * node; an include applies another file to the same node before the including file's own entries,
 * so later writing wins. Children and overrides recurse through the same step. Styles wait until
 * the whole tree is merged. One expander serves one expansion, because it counts nodes and tracks
 * open includes.
 */
namespace Velmorane.Engine;

/// <summary>Resolves a template's includes, parameters, overrides and styles into one tree of specs.</summary>
internal sealed class TemplateExpander
{
    private const int MaxNodes = 20_000;

    private static readonly string[] Settings = ["active", "layer", "style", .. Placement.Keys];
    private static readonly string[] Directives =
    [
        "include",
        "params",
        "name",
        "children",
        "override",
        "remove",
        "order",
    ];

    /// <summary>
    /// Holds the files whose include is still in progress. A file leaves the set when it is done,
    /// so including it twice side by side is allowed and only a cycle is refused.
    /// </summary>
    private readonly HashSet<string> _including = [];
    private int _nodes;

    public static NodeSpec Expand(ContentValue yaml, string name)
    {
        var root = new NodeSpec(name, null);
        new TemplateExpander().ApplyFile(root, yaml, []);
        root.Name = yaml["name"]?.Text ?? name;
        foreach (var node in root.Descendants().Prepend(root))
            ApplyStyle(node);
        return root;
    }

    private void ApplyFile(NodeSpec node, ContentValue yaml, IEnumerable<ContentEntry> arguments)
    {
        // The declared parameters supply the defaults, and an argument may only replace one of
        // them, so a misspelt setting beside an include is reported instead of ignored.
        var parameters = (yaml["params"]?.Entries ?? []).ToDictionary(entry => entry.Name, entry => entry.Value);
        foreach (var (key, value) in arguments)
        {
            if (!parameters.ContainsKey(key.Text))
            {
                throw key.Error(
                    $"'{key.Text}' is no node setting, nor a parameter of {yaml.File.Key} ({string.Join(", ", parameters.Keys)})."
                );
            }
            parameters[key.Text] = value;
        }

        node.Files.Add(yaml.File.Location);
        Apply(node, parameters.Count == 0 ? yaml : Substitute(yaml, parameters));
    }

    /// <summary>
    /// The order matters. The include comes first, so that everything else changes its result;
    /// removal precedes components, so that one can be removed and written afresh; overrides follow
    /// children, so that they can reach nodes added just before.
    /// </summary>
    private void Apply(NodeSpec node, ContentValue yaml)
    {
        var arguments = yaml.Entries.Where(entry => IsArgument(entry.Name)).ToList();
        if (yaml["include"] is { } include)
            Include(node, include, arguments);
        else if (arguments is [var stray, ..])
            throw stray.Key.Error(
                $"unknown node setting '{stray.Name}'. Known: {string.Join(", ", Settings.Concat(Directives))}."
            );

        foreach (var removed in yaml["remove"]?.Items ?? [])
            Remove(node, removed);

        foreach (var (key, value) in yaml.Entries)
        {
            if (IsComponent(key.Text))
                node.Component(ContentTypes.Resolve(key, typeof(Component)), key).Merge(value);
            else if (Settings.Contains(key.Text))
                Set(node, key.Text, value);
        }

        foreach (var (name, child) in yaml["children"]?.Entries ?? [])
            Apply(ChildOf(node, name), child);
        foreach (var (path, changes) in yaml["override"]?.Entries ?? [])
            Apply(
                NodeReferences.FindBelow(node, path.Text)
                    ?? throw path.Error($"there is no node '{path.Text}' to override."),
                changes
            );

        // Renaming waits until here, so the paths above use the names from before it.
        if (yaml["name"] is { } newName)
            node.Name = newName.Text;
        if (yaml["order"] is { } order && node.Parent?.Children is { } siblings)
        {
            siblings.Remove(node);
            // A negative index counts from the end. With three other siblings, -1 becomes 3, the
            // last place, and -2 becomes 2, just before the last sibling. Indexes out of range are
            // clamped.
            var index = order.As<int>();
            siblings.Insert(Math.Clamp(index < 0 ? siblings.Count + 1 + index : index, 0, siblings.Count), node);
        }
    }

    private void Include(NodeSpec node, ContentValue key, List<ContentEntry> arguments)
    {
        var loader = Assets.LoaderOf(typeof(Template));
        // The including file's own source is searched before the game's.
        var file =
            loader.Locate(key.File.Source, key.Text)
            ?? loader.Locate(ContentSource.Game, key.Text)
            ?? throw key.Error($"there is no template '{key.Text}' to include.");
        if (!_including.Add(file.Location))
            throw key.Error($"'{key.Text}' includes itself.");

        // The included file may name its root, but the node keeps the name it has here. A "name"
        // beside the include still applies later.
        var name = node.Name;
        ApplyFile(node, file.ReadYaml(), arguments);
        node.Name = name;
        _including.Remove(file.Location);
    }

    private NodeSpec ChildOf(NodeSpec parent, ContentValue name)
    {
        // Counts each child entry applied, even one that merges into an existing node, so the
        // limit bounds the work as well as the tree.
        if (++_nodes > MaxNodes)
            throw name.Error("the template has too many nodes.");

        // A child of the same name is merged into, which lets a file extend the children that its
        // include brought in.
        var child = parent.Children.Find(one => one.Name == name.Text);
        if (child is null)
            parent.Children.Add(child = new NodeSpec(name.Text, parent));
        child.Files.Add(name.File.Location);
        return child;
    }

    private static void Set(NodeSpec node, string name, ContentValue value)
    {
        if (name != "size")
        {
            node.Settings[name] = value;
            return;
        }

        // Kept apart, so that an override can change one and inherit the other.
        if (value.Items.Count is not (1 or 2))
            throw value.Error("expected [width, height].");
        // A single item serves for both, being first and last at once.
        node.Settings["width"] = value.Items[0];
        node.Settings["height"] = value.Items[^1];
    }

    private static void Remove(NodeSpec node, ContentValue name)
    {
        // Nodes below are tried first; a component is removed only when no node has that path.
        if (NodeReferences.FindBelow(node, name.Text) is { } below)
            below.Parent!.Children.Remove(below);
        else if (node.Components.RemoveAll(component => ContentTypes.IsNamed(component.Type, name.Text)) == 0)
            throw name.Error($"there is no node or component '{name.Text}' to remove.");
    }

    /// <summary>Styles go in last and underneath, so that overriding a node's style leaves nothing of the old one.</summary>
    private static void ApplyStyle(NodeSpec node)
    {
        // Writing a null style therefore drops one that came from an include.
        if (node.Settings.GetValueOrDefault("style") is not { IsNull: false } style)
            return;

        // The node's own components are set aside, the style fills the empty list, and the own
        // fields are merged back over it. The style's components thus come first in order.
        var own = node.Components.ToList();
        node.Components.Clear();
        MergeStyle(node, style);
        foreach (var component in own)
            node.Component(component.Type, component.Where).Merge(component.Where.WithEntries(component.Fields.Values));
    }

    private static void MergeStyle(NodeSpec node, ContentValue name)
    {
        // Entries apply in written order, so those after a nested "style" override it.
        foreach (var (key, value) in Theme.Style(name).Entries)
        {
            if (key.Text == "style")
                MergeStyle(node, value);
            else
                node.Component(ContentTypes.Resolve(key, typeof(Component)), key).Merge(value);
        }
    }

    /// <summary>
    /// Replaces a value only when its whole text is an unquoted "$name"; "$title" becomes the
    /// parameter "title", while an unknown name stays as text. Arguments to a nested include are
    /// replaced here too, before they are handed on, so they can forward the outer file's
    /// parameters.
    /// </summary>
    private static ContentValue Substitute(ContentValue value, Dictionary<string, ContentValue> parameters) =>
        value.Kind switch
        {
            ContentKind.List => value.WithItems(value.Items.Select(item => Substitute(item, parameters))),
            ContentKind.Map => value.WithEntries(
                value.Entries.Select(entry => entry with { Value = Substitute(entry.Value, parameters) })
            ),
            _ when !value.IsQuoted && value.Text is ['$', .. var name] => parameters.GetValueOrDefault(name, value),
            _ => value,
        };

    /// <summary>
    /// Case alone tells the kinds of key apart: an upper-case first letter means a component type,
    /// and any other unknown key is taken for an argument.
    /// </summary>
    private static bool IsComponent(string key) => key is [>= 'A' and <= 'Z', ..];

    private static bool IsArgument(string key) =>
        !IsComponent(key) && !Settings.Contains(key) && !Directives.Contains(key);
}
