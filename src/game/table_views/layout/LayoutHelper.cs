namespace Game.Gameplay.Views.Cards.Layout;

/// <summary>
/// Where a box must stand to be seen inside a rectangle of the UI. Nothing is scaled: what must look smaller stands
/// farther from the camera.
/// </summary>
public static class LayoutHelper
{
    /// <summary>Placed in screen pixels, but with the rectangle's own width and height.</summary>
    public static Rect GetScreenSpaceRect(RectNode rect, Camera? camera) =>
        new((camera ?? Camera.Main).WorldToScreenPoint(rect.Position).XY() - rect.Size * rect.Pivot, rect.Size);

    public static Vector3 GetPivotPoint(Bounds box, Vector3 pivot) => box.Min + pivot * box.Size;

    public static Bounds GetWorldBounds(RectNode rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return Bounds.FromSize((corners[0] + corners[2]) / 2f, Vector3.Abs(corners[2] - corners[0]));
    }

    /// <summary>The distance at which an object fits inside the rectangle on both axes.</summary>
    public static float CalculateDistanceToFitBoundsInRect(
        Camera? camera,
        Vector3 size,
        Vector3 uiAnchorPosition,
        RectNode rect
    ) => ChooseDistance(camera, size, uiAnchorPosition, rect, MathF.Max);

    /// <summary>The distance at which an object fills the rectangle on one axis and overflows on the other.</summary>
    public static float CalculateDistanceToExpandBoundsInRect(
        Camera? camera,
        Vector3 size,
        Vector3 uiAnchorPosition,
        RectNode rect
    ) => ChooseDistance(camera, size, uiAnchorPosition, rect, MathF.Min);

    /// <summary>The centre of a box whose pivot lies on the camera's ray through a point of the rectangle.</summary>
    public static Vector3 GetBoundsWorldPositionInRect(
        Camera? camera,
        RectNode rect,
        Vector3 size,
        Vector3 pivot,
        Vector3 uiPivot,
        float distance
    )
    {
        if (camera is null)
            return Vector3.Zero;

        var eye = camera.Node.Position;
        var direction = (GetPivotPoint(GetWorldBounds(rect), uiPivot) - eye).Normalized();
        return eye + direction * distance + size * (new Vector3(0.5f) - pivot);
    }

    public static Vector3 GetBoundsWorldPositionInRect(
        Camera? camera,
        Bounds box,
        RectNode rect,
        Vector3 pivot,
        Vector3 uiAnchorPosition
    )
    {
        var distance = CalculateDistanceToFitBoundsInRect(camera, box.Size, uiAnchorPosition, rect);
        return GetBoundsWorldPositionInRect(camera, rect, box.Size, pivot, uiAnchorPosition, distance);
    }

    public static Vector3 GetLayoutElementCenterOffset(ISceneLayoutElement element) =>
        element.Transform.Position - element.Bounds.Center;

    /// <summary>The position for an element's node that puts its box, not the node itself, in the rectangle.</summary>
    public static Vector3 GetSceneLayoutElementPositionInRect(
        Camera? camera,
        ISceneLayoutElement element,
        RectNode rect,
        Vector3 pivot,
        Vector3 uiPivot,
        float distance
    ) =>
        GetBoundsWorldPositionInRect(camera, rect, element.Bounds.Size, pivot, uiPivot, distance)
        + GetLayoutElementCenterOffset(element);

    public static Vector3 GetSceneLayoutElementPositionInRect(
        Camera? camera,
        ISceneLayoutElement element,
        RectNode rect,
        Vector3 pivot,
        Vector3 uiAnchorPosition
    ) =>
        GetBoundsWorldPositionInRect(camera, element.Bounds, rect, pivot, uiAnchorPosition)
        + GetLayoutElementCenterOffset(element);

    private static float ChooseDistance(
        Camera? camera,
        Vector3 size,
        Vector3 anchor,
        RectNode rect,
        Func<float, float, float> choose
    )
    {
        if (camera is null)
            return 0f;

        // A rectangle that a screen's opening has scaled to nothing must not turn the table's positions into NaN.
        var area = GetWorldBounds(rect);
        var areaSize = Vector2.Max(area.Size.XY(), new Vector2(float.Epsilon));
        var distances = size.XY() / areaSize * Vector3.Distance(camera.Node.Position, GetPivotPoint(area, anchor));
        return Math.Clamp(choose(distances.X, distances.Y), camera.NearClip, camera.FarClip);
    }
}
