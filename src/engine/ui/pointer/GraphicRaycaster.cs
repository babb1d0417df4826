namespace Velmorane.Engine;

/// <summary>A switch for the pointer on a canvas. Canvases take input without one; a disabled one lets the pointer through.</summary>
public sealed class GraphicRaycaster : Component
{
    /// <summary>Adds the hit targets under this node that lie at a screen point, topmost first.</summary>
    public void Raycast(Vector2 screenPoint, List<Node> results) =>
        results.AddRange(PointerEvents.RaycastAll(screenPoint).Where(hit => hit.IsWithin(Node)));
}
