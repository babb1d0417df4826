/*
 * Turns a node's merged settings into the numbers that position it, once, when the template is
 * planned, so that creating an instance only copies them. The constructor decides whether the node
 * is a rectangle, reads scale, rotation and position, and for a rectangle goes on to work out
 * anchors, pivot, size and inset. Create then builds the matching kind of node from those fields.
 * The rectangle test is shared with the code that resolves references, so both agree on which
 * nodes have one.
 */
namespace Velmorane.Engine;

/// <summary>Where a template puts a node. In a rectangle, an axis that is given no size stretches with the parent.</summary>
internal sealed class Placement
{
    public static readonly string[] Keys =
    [
        "rect",
        "anchor",
        "pivot",
        "size",
        "width",
        "height",
        "margin",
        "position",
        "scale",
        "rotation",
    ];

    /// <summary>
    /// "size" is not listed because the expander stores it as "width" and "height". Position, scale
    /// and rotation suit plain nodes too, so they decide nothing.
    /// </summary>
    private static readonly string[] RectKeys = ["anchor", "pivot", "width", "height", "margin"];

    /// <summary>
    /// Fractions of the parent's rectangle, with y growing upwards: the bottom left is (0, 0).
    /// </summary>
    private static readonly Dictionary<string, Vector2> Points = new()
    {
        ["top-left"] = new(0f, 1f),
        ["top"] = new(0.5f, 1f),
        ["top-right"] = new(1f, 1f),
        ["left"] = new(0f, 0.5f),
        ["center"] = new(0.5f, 0.5f),
        ["right"] = new(1f, 0.5f),
        ["bottom-left"] = new(0f, 0f),
        ["bottom"] = new(0.5f, 0f),
        ["bottom-right"] = new(1f, 0f),
    };

    private readonly bool _isRect;
    private readonly Vector3 _scale = Vector3.One;
    private readonly Vector3 _angles;
    private readonly Vector3 _position;
    private Vector2 _anchorMin;
    private Vector2 _anchorMax;
    private Vector2 _pivot;
    private Vector2 _size;
    private Vector2 _inset;

    public Placement(NodeSpec node)
    {
        var settings = node.Settings;
        _isRect = IsRect(node);
        if (settings.TryGetValue("scale", out var scale))
            _scale = Numbers.ReadVector3(scale, z: 1f);
        if (settings.TryGetValue("rotation", out var rotation))
            _angles = Numbers.ReadAngles(rotation);
        if (settings.TryGetValue("position", out var position))
            _position = position.As<Vector3>();
        if (_isRect)
            ReadRect(settings);
    }

    /// <summary>
    /// A written "rect" wins, even when false. Otherwise the node's own settings or components
    /// decide, and failing those its parent, so rectangles carry on down the tree until a node opts
    /// out.
    /// </summary>
    public static bool IsRect(NodeSpec node) =>
        node.Settings.GetValueOrDefault("rect")?.As<bool>()
        ?? (
            RectKeys.Any(node.Settings.ContainsKey)
            || node.Components.Exists(NeedsRect)
            || (node.Parent is { } parent && IsRect(parent))
        );

    public Node Create(string name, Node? parent, bool active)
    {
        var node = _isRect ? new RectNode(name, parent, active) : new Node(name, parent, active);
        node.LocalPosition = _position;
        node.LocalScale = _scale;
        if (_angles != Vector3.Zero)
            node.LocalEulerAngles = _angles;
        if (node is RectNode rect)
        {
            rect.Pivot = _pivot;
            rect.Place(_anchorMin, _anchorMax, _position.XY() + _inset, _size);
        }
        return node;
    }

    private static bool NeedsRect(ComponentSpec component) =>
        AuthoredType.Lineage(component.Type).Any(type => type.Name is "Canvas" or "Graphic");

    private void ReadRect(Dictionary<string, ContentValue> settings)
    {
        var anchor = settings.GetValueOrDefault("anchor");
        // Four items are the minimum and maximum corners, [minX, minY, maxX, maxY]. Anything else
        // is a single point used for both.
        var isSpan = anchor is { Items.Count: 4 };
        if (isSpan)
        {
            var span = anchor!.As<Vector4>();
            (_anchorMin, _anchorMax) = (new(span.X, span.Y), new(span.Z, span.W));
        }
        else
        {
            _anchorMin = _anchorMax = anchor is null ? Points["center"] : ReadPoint(anchor);
        }

        // A named anchor doubles as the pivot, so "top-left" pins that corner of the node to that
        // corner of the parent. An anchor written as a list leaves the pivot in the center.
        _pivot =
            settings.TryGetValue("pivot", out var pivot) ? ReadPoint(pivot)
            : anchor is { IsScalar: true } ? _anchorMin
            : Points["center"];

        var (before, after) = ReadMargin(settings.GetValueOrDefault("margin"));
        for (var axis = 0; axis < 2; axis++)
        {
            if (settings.GetValueOrDefault(axis == 0 ? "width" : "height") is { Text: not "stretch" } length)
            {
                // A fixed length keeps the anchors as read and ignores the margin on this axis.
                _size[axis] = length.As<float>();
                continue;
            }

            // A written span keeps its own anchors; only a point is widened to the parent's full
            // extent.
            if (!isSpan)
                (_anchorMin[axis], _anchorMax[axis]) = (0f, 1f);
            // The size is relative to the anchors, so margins make it negative. With 10 before, 30
            // after and a pivot of 0.5, the size is -40 and the inset is lerp(10, -30, 0.5) = -10.
            _size[axis] = -before[axis] - after[axis];
            _inset[axis] = float.Lerp(before[axis], -after[axis], _pivot[axis]);
        }
    }

    private static Vector2 ReadPoint(ContentValue value)
    {
        if (value.IsList)
            return value.As<Vector2>();
        return Points.TryGetValue(value.Text, out var point)
            ? point
            : throw value.Error($"'{value.Text}' is not [x, y] or one of {string.Join(", ", Points.Keys)}.");
    }

    /// <summary>One number, [horizontal, vertical] or [left, top, right, bottom].</summary>
    private static (Vector2 Before, Vector2 After) ReadMargin(ContentValue? margin)
    {
        if (margin is not { Items.Count: 4 })
        {
            var both = margin?.As<Vector2>() ?? Vector2.Zero;
            return (both, both);
        }

        var sides = margin.As<Vector4>();
        // Before means left and bottom, after means right and top, as y grows upwards: [1, 2, 3,
        // 4] gives (1, 4) and (3, 2).
        return (new(sides.X, sides.W), new(sides.Z, sides.Y));
    }
}
