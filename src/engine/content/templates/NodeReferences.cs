namespace Velmorane.Engine;

/// <summary>Resolves the references written on one node of a template: "Name", "Panel/Name", "Name:Type", "." and "..".</summary>
internal sealed class NodeReferences(NodeSpec owner)
{
    /// <summary>Follows a path whose every step is the nearest node of that name further down.</summary>
    public static NodeSpec? FindBelow(NodeSpec start, string path) => Follow(start, path.Split('/'));

    public (int Slot, Type Type) Resolve(ContentValue reference, Type type)
    {
        var parts = reference.Text.Split(':');
        var node = FindNode(reference.WithText(parts[0]));
        if (parts.Length == 1 && type == typeof(RectNode) && !Placement.IsRect(node))
            throw reference.Error($"'{node.Name}' has no rectangle.");
        if (parts.Length == 1 && type.IsAssignableFrom(typeof(RectNode)))
            return (node.Slot, type);

        var component =
            node.Components.Find(one =>
                one.Type.IsAssignableTo(type) && (parts.Length == 1 || ContentTypes.IsNamed(one.Type, parts[1]))
            ) ?? throw reference.Error($"'{node.Name}' has no {(parts.Length == 1 ? type.Name : parts[1])}.");
        return (component.Slot, component.Type);
    }

    public NodeSpec FindNode(ContentValue path)
    {
        var steps = path.Text.Split('/');
        var start = steps[0] switch
        {
            "" or "." => owner,
            ".." => owner.Parent,
            var name => Nearest(node => node.Name == name && node.Files.Contains(path.File.Location))
                ?? Nearest(node => node.Name == name),
        };
        return Follow(start, steps[1..]) ?? throw path.Error($"there is no node '{path.Text}'.");
    }

    /// <summary>The node at or below the owner that is named after a member and can fill it.</summary>
    public NodeSpec? FindNamesake(AuthoredMember member) =>
        owner
            .Descendants()
            .FirstOrDefault(node =>
                node.Name.Equals(member.Name, StringComparison.OrdinalIgnoreCase) && Fills(node, member.Type)
            );

    private static bool Fills(NodeSpec node, Type type) =>
        type.IsAssignableTo(typeof(Node)) || node.Components.Exists(component => component.Type.IsAssignableTo(type));

    /// <summary>Searches below the owner, then below each of its ancestors in turn.</summary>
    private NodeSpec? Nearest(Func<NodeSpec, bool> matches)
    {
        for (var level = owner; level is not null; level = level.Parent)
        {
            if (level.Descendants().Append(level).FirstOrDefault(matches) is { } found)
                return found;
        }
        return null;
    }

    private static NodeSpec? Follow(NodeSpec? start, string[] steps) =>
        steps.Aggregate(
            start,
            (node, step) => step == ".." ? node?.Parent : node?.Descendants().FirstOrDefault(one => one.Name == step)
        );
}
