/*
 * Resolves a track's written address to one member of one object. Find follows the node path,
 * looks on the node and then on its components, steps into a record if the address names one, and
 * turns a channel letter into a mask. A step that fails throws an error at the track's address,
 * which is how a mixer refuses a clip that doesn't fit.
 */
namespace Velmorane.Engine;

/// <summary>The member that a track drives in one tree of nodes.</summary>
/// <param name="Channels">One for each of the member's four numbers that the track drives, zero for the others.</param>
/// <param name="KeyType">What the track's values are read as.</param>
/// <param name="IsRelative">The values are added to the member's rest value.</param>
internal readonly record struct TrackTarget(
    EngineObject Owner,
    AuthoredMember Member,
    Vector4 Channels,
    Type KeyType,
    bool IsRelative
)
{
    /// <summary>Whose member it is: the owner, or a record that the owner holds.</summary>
    public object Holder { get; private init; } = Owner;

    public static TrackTarget Find(ClipTrack track, Node root)
    {
        var node = track.NodePath.Aggregate(
            root,
            (above, name) =>
                Nearest(above, name) ?? throw track.Address.Error($"there is no node '{name}' under '{above.Name}'.")
        );

        var words = track.Property;
        // A capital marks a component type only if more words follow: 'Panel.color.a' is split
        // into a type and 'color.a', while 'Color' alone stays a property. A named type also skips
        // the lookup on the node.
        var typeName = words[0] is [>= 'A' and <= 'Z', ..] && words.Length > 1 ? words[0] : null;
        if (typeName is not null)
            words = words[1..];

        var name = words[0];
        // Plain numbers for a rotation turn it about z; otherwise the whole member is driven.
        var channel = words.ElementAtOrDefault(1) ?? (name == "rotation" && track.HasOnlyScalars ? "z" : null);
        var found = (typeName is null ? OnNode(node, name) : null) ?? OnComponents(node, typeName, name);
        if (found is null && name == "alpha")
            (found, channel) = (OnComponents(node, typeName, "color"), "a");
        if (found is not var (owner, member))
            throw track.Address.Error($"'{node.Name}' has no property '{string.Join('.', track.Property)}'.");

        object holder = owner;
        // Moves one level in: for 'style.color.a' the holder becomes the style object, the member
        // its color and the channel 'a'. If the object is null, the word stays a channel and is
        // refused below.
        if (
            channel is not null
            && member.Type.IsClass
            && AuthoredType.Of(member.Type).Find(channel) is { } inner
            && member.Get(owner) is { } record
        )
            (holder, member, name, channel) = (record, inner, channel, words.ElementAtOrDefault(2));

        var isRelative = name == "offset" && owner is Node;
        if (channel is null)
            return new(owner, member, Vector4.One, member.Type, isRelative) { Holder = holder };

        // Both spellings share a place through the remainder: 'g' is at 5, and 5 % 4 is 1, the
        // same as 'y'.
        var index = channel.Length == 1 ? "xyzwrgba".IndexOf(channel[0]) : -1;
        if (index < 0 || !NumberCodec.Supports(member.Type))
            throw track.Address.Error($"'{name}' has no channel '{channel}'.");
        return new(owner, member, Vector4.Zero.WithElement(index % 4, 1f), typeof(float), isRelative)
        {
            Holder = holder,
        };
    }

    private static (EngineObject, AuthoredMember)? OnNode(Node node, string name)
    {
        // Short names are mapped for the node only; if it lacks the member, components are
        // searched for the name as written.
        var property = name switch
        {
            "position" or "offset" => node is RectNode ? nameof(RectNode.AnchoredPosition) : nameof(Node.LocalPosition),
            "scale" => nameof(Node.LocalScale),
            "rotation" => nameof(Node.LocalEulerAngles),
            "size" => nameof(RectNode.SizeDelta),
            _ => name,
        };
        return AuthoredType.Of(node.GetType()).Find(property) is { } member ? (node, member) : null;
    }

    private static (EngineObject, AuthoredMember)? OnComponents(Node node, string? typeName, string name)
    {
        foreach (var component in node.Components)
        {
            var type = component.GetType();
            var isNamed = typeName is null || AuthoredType.Lineage(type).Any(level => level.Name == typeName);
            if (isNamed && AuthoredType.Of(type).Find(name) is { } member)
                return (component, member);
        }
        return null;
    }

    /// <summary>
    /// Goes level by level, so the shallowest match wins, and among equals the first in order. The
    /// start itself is not considered, and a path may skip levels.
    /// </summary>
    private static Node? Nearest(Node start, string name)
    {
        var queue = new Queue<Node>(start.Children);
        while (queue.TryDequeue(out var node))
        {
            if (node.Name == name)
                return node;
            foreach (var child in node.Children)
                queue.Enqueue(child);
        }
        return null;
    }
}
