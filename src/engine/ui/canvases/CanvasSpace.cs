namespace Velmorane.Engine;

/// <summary>Between view pixels and the rectangles of a canvas, through the camera that the canvas is seen by.</summary>
public static class CanvasSpace
{
    public static Camera GetViewCamera(this Node node) => node.GetInParent<Canvas>()?.ViewCamera ?? Camera.Main;

    /// <summary>Where a screen point falls on the node's plane; false when the plane is edge-on, flat or behind the camera.</summary>
    public static bool TryScreenToLocal(this Node node, Vector2 screenPoint, out Vector2 local) =>
        node.TryIntersect(node.GetViewCamera().ScreenPointToRay(screenPoint), out local);

    public static bool ContainsScreenPoint(this RectNode node, Vector2 screenPoint) =>
        node.TryScreenToLocal(screenPoint, out var local) && node.Rect.Contains(local);

    public static Vector2 LocalToScreen(this Node node, Vector2 local) =>
        node.GetViewCamera().WorldToScreenPoint(node.TransformPoint(local.WithZ(0f))).XY();

    /// <summary>The middle of the rectangle in view pixels: the place to tap it.</summary>
    public static Vector2 ScreenCenter(this RectNode node) => node.LocalToScreen(node.Rect.Center);

    /// <summary>The upright box around a node's rectangle, in another node's space.</summary>
    public static Rect RectIn(this RectNode node, Node space)
    {
        var box = Bounds.FromMinMax(node.Rect.Min.WithZ(0f), node.Rect.Max.WithZ(0f));
        // Going straight to the parent is exact, and holds while an ancestor is scaled to nothing.
        var matrix =
            node.Parent == space
                ? Matrix4x4.CreateScale(node.LocalScale)
                    * Matrix4x4.CreateFromQuaternion(node.LocalRotation)
                    * Matrix4x4.CreateTranslation(node.LocalPosition)
                : node.LocalToWorld * space.WorldToLocal;
        box = box.Transformed(matrix);
        return Rect.FromMinMax(box.Min.XY(), box.Max.XY());
    }

    internal static bool TryIntersect(this Node node, Ray ray, out Vector2 local)
    {
        // The plane's own normal stands in for its z axis, which a flat thing may well have scaled to zero.
        var toWorld = node.LocalToWorld;
        var right = new Vector3(toWorld.M11, toWorld.M12, toWorld.M13);
        var up = new Vector3(toWorld.M21, toWorld.M22, toWorld.M23);
        var normal = Vector3.Cross(right, up);
        var distance = Vector3.Dot(toWorld.Translation - ray.Origin, normal) / Vector3.Dot(ray.Direction, normal);
        var offset = ray.PointAt(distance) - toWorld.Translation;

        local =
            new Vector2(
                Vector3.Dot(Vector3.Cross(offset, up), normal),
                Vector3.Dot(Vector3.Cross(right, offset), normal)
            ) / normal.LengthSquared();
        return distance >= 0f && float.IsFinite(local.X) && float.IsFinite(local.Y);
    }
}
