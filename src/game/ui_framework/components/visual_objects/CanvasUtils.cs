namespace Game.Utils;

public static class CanvasUtils
{
    /// <summary>The point of a canvas, in its own units, that covers a position in the world.</summary>
    public static Vector2 GetPositionOnTheScreen(Canvas canvas, Camera camera, Vector3 worldPosition)
    {
        canvas.Node.TryScreenToLocal(camera.WorldToScreenPoint(worldPosition).AsVector2(), out var local);
        return local;
    }
}
