/*
 * Clones node trees and assets. Clone works in two passes: CopyTree builds the nodes and bare
 * components and notes each original with its copy, then CopyMembers fills the components' marked
 * members through CopyValue. That map, shared by the whole operation, is what turns a reference
 * into the tree into one to the copy. Copy uses the same member pass for a single asset, with a
 * map that starts empty.
 */
using System.Collections;

namespace Velmorane.Engine;

/// <summary>
/// Copies live objects by their [Authored] members. Records and collections are copied in depth, assets are shared,
/// and references into a copied tree point into the copy.
/// </summary>
public static class Cloning
{
    /// <param name="prepare">Runs on the finished copy before any of its components wakes.</param>
    public static Node Clone(this Node original, Node? parent = null, Action<Node>? prepare = null)
    {
        // Compared by reference, so two records that are equal but separate stay separate in the
        // copy.
        var copies = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(original, null, copies);
        // Runs once the whole tree exists, so a component can refer to a later sibling or child.
        // The list is needed because copying records adds to the map during the loop.
        foreach (var (source, copy) in copies.Where(pair => pair.Key is Component).ToList())
            CopyMembers(source, copy, AuthoredType.Of(source.GetType()).Marked, copies);

        // The root has been inactive until now; activating it before prepare would wake components
        // that aren't ready.
        root.SetParent(parent, keepWorldPose: false);
        prepare?.Invoke(root);
        root.Active = original.Active;
        return root;
    }

    /// <summary>Copies the component's whole node, and yields the copy's counterpart of the component.</summary>
    public static T CloneNode<T>(this T original, Node? parent = null, Action<Node>? prepare = null)
        where T : Component
    {
        // Relies on CopyTree adding components in the original's order, so the third component's
        // counterpart is the third.
        var index = original.Node.Components.ToList().IndexOf(original);
        return (T)original.Node.Clone(parent, prepare).Components[index];
    }

    /// <summary>A copy that can be changed without touching the shared asset.</summary>
    public static T Copy<T>(this T original)
        where T : Asset
    {
        // Only the name and the marked members are carried over; other state is what the
        // constructor leaves.
        var copy = (T)Activator.CreateInstance(original.GetType(), nonPublic: true)!;
        copy.Name = original.Name;
        var members = AuthoredType.Of(original.GetType()).Marked;
        CopyMembers(original, copy, members, new(ReferenceEqualityComparer.Instance));
        return copy;
    }

    private static Node CopyTree(Node original, Node? parent, Dictionary<object, object> copies)
    {
        // The root starts inactive whatever the original says, which holds back the tree below it
        // while children take their own flags.
        var active = parent is not null && original.Active;
        var copy =
            original is RectNode
                ? new RectNode(original.Name, parent, active)
                : new Node(original.Name, parent, active);
        copies[original] = copy;
        copy.Layer = original.Layer;
        copy.LocalPosition = original.LocalPosition;
        copy.LocalRotation = original.LocalRotation;
        copy.LocalScale = original.LocalScale;
        if (original is RectNode from && copy is RectNode to)
        {
            to.Pivot = from.Pivot;
            to.Place(from.AnchorMin, from.AnchorMax, from.AnchoredPosition, from.SizeDelta);
        }

        foreach (var component in original.Components)
            copies[component] = copy.Add(ContentTypes.Create<Component>(component.GetType()));
        foreach (var child in original.Children)
            CopyTree(child, copy, copies);
        return copy;
    }

    private static void CopyMembers(
        object source,
        object copy,
        AuthoredMember[] members,
        Dictionary<object, object> copies
    )
    {
        foreach (var member in members)
            member.Set(copy, CopyValue(member.Get(source), copies));
    }

    private static object? CopyValue(object? value, Dictionary<object, object> copies)
    {
        if (value is null or string or Delegate or Enum || value.GetType().IsPrimitive)
            return value;
        // Must come before the EngineObject case: a node or component of the copied tree gives its
        // copy here, and only those outside the tree are shared below.
        if (copies.TryGetValue(value, out var known))
            return known;

        var type = value.GetType();
        switch (value)
        {
            case EngineObject:
                return value;
            // Must come before the IList case, which an array would also match, though it can't
            // grow by Add.
            case Array array:
                var items = (Array)array.Clone();
                for (var i = 0; i < items.Length; i++)
                    items.SetValue(CopyValue(array.GetValue(i), copies), i);
                return items;
            // A read-only list falls through to CopyRecord, which shares it if it has no empty
            // constructor.
            case IList { IsReadOnly: false } list:
                var listCopy = (IList)Activator.CreateInstance(type)!;
                foreach (var item in list)
                    listCopy.Add(CopyValue(item, copies));
                return listCopy;
            case IDictionary { IsReadOnly: false } map:
                var mapCopy = (IDictionary)Activator.CreateInstance(type)!;
                foreach (DictionaryEntry entry in map)
                    mapCopy[CopyValue(entry.Key, copies)!] = CopyValue(entry.Value, copies);
                return mapCopy;
            default:
                return CopyRecord(value, type, copies);
        }
    }

    private static object CopyRecord(object record, Type type, Dictionary<object, object> copies)
    {
        var authored = AuthoredType.Of(type);

        // What can't be made empty and filled is immutable (curves, clips, templates), and is shared.
        var canBeFilled = type.IsValueType
            ? authored.Marked.Length > 0
            : type.GetConstructor(AuthoredType.Declared, []) is not null
                && type.Namespace?.StartsWith("System") != true;
        // A HashSet, for example, has an empty constructor but lives in a System namespace, so
        // original and copy hold the same set.
        if (!canBeFilled)
            return record;

        // Entered in the map before it is filled, so a record that leads back to itself finds its
        // copy instead of recursing without end.
        var copy = copies[record] = Activator.CreateInstance(type, nonPublic: true)!;
        // A type with marked members has only those copied; one with none, such as a plain record,
        // has all its settable members copied, private ones too.
        CopyMembers(record, copy, authored.Marked.Length > 0 ? authored.Marked : authored.Members, copies);
        return copy;
    }
}
