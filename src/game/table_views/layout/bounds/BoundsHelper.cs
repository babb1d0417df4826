namespace Game.Gameplay.Views.Cards.Layout;

public static class BoundsHelper
{
    /// <summary>A box of no size where the node is.</summary>
    public static Bounds PointAt(Node node) => new(node.Position, Vector3.Zero);

    /// <summary>Re-fits the box in x and y only: the table is seen from the front, so depth stays as it is.</summary>
    public static Bounds Rotate(Bounds box, Quaternion rotation)
    {
        var turned = new Bounds(Vector3.Zero, box.Extents).Transformed(Matrix4x4.CreateFromQuaternion(rotation));
        return box with { Extents = turned.Extents with { Z = box.Extents.Z } };
    }

    public static Bounds Scale(Bounds box, Vector3 scale) => box with { Extents = box.Extents * scale };

    public static Bounds Transform(Bounds box, Node node) =>
        Scale(Rotate(box with { Center = box.Center + node.Position }, node.Rotation), node.LossyScale);

    public static Bounds SceneElementsBounds(Node root) =>
        root.GetAllInChildren<ISceneLayoutElement>() is { Count: > 0 } elements ? Bounds(elements) : PointAt(root);

    public static Bounds Bounds(IReadOnlyList<ISceneLayoutElement> elements)
    {
        var box = elements.Count > 0 ? elements[0].Bounds : default;
        for (var index = 1; index < elements.Count; index++)
            box = box.Including(elements[index].Bounds);
        return box;
    }

    public static Bounds Bounds(IEnumerable<Bounds> boxes) =>
        boxes.DefaultIfEmpty().Aggregate((all, box) => all.Including(box));

    /// <summary>As large as the points' range, but centred on their mean.</summary>
    public static Bounds Bounds(IReadOnlyCollection<Vector3> points) =>
        points.Count == 0
            ? default
            : new Bounds(
                points.Aggregate(Vector3.Add) / points.Count,
                (points.Aggregate(Vector3.Max) - points.Aggregate(Vector3.Min)) / 2f
            );

    /// <summary>The box's near face in a rectangle's own space. X and Y hold its centre, not its corner.</summary>
    public static Rect GetRect(Bounds box, RectNode rect)
    {
        var min = rect.InverseTransformPoint(box.Min).XY();
        var max = rect.InverseTransformPoint(box.Max with { Z = box.Min.Z }).XY();
        return new Rect((min + max) / 2f, max - min);
    }
}
