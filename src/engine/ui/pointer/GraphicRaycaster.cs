namespace Velmorane.Engine;

/// <summary>A switch for the pointer on a canvas. Canvases take input without one; a disabled one lets the pointer through.</summary>
public sealed class GraphicRaycaster : Component;
