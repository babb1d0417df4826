/*
 * Puts a draggable button over the game that opens the debug screen. CreateOverlay instantiates it
 * when the launch argument is present, keeps it across scenes and places it at an edge. From then
 * on the button lives by pointer events: a press resets the drag flag, dragging moves the button
 * and may set the flag, and a click counts only if the flag is still clear.
 */
using Velmorane.Launch;

namespace Velmorane.Ads;

public static class DebugScreenOverlayBootstrap
{
    private const string TemplateName = "VelmoraneAdsDebugScreenOverlay";

    /// <summary>Floats a button that opens the debug screen over the game, if the launch arguments ask for it.</summary>
    public static void CreateOverlay()
    {
        if (CommandLine.Get("adoverlay") is null)
            return;

        if (Assets.FindResource<Template>(TemplateName)?.Instantiate() is not { } overlay)
        {
            AdsLog.Create().Error?.Log($"Missing prefab Resources/{TemplateName}.prefab");
            return;
        }

        overlay.KeepAcrossScenes();
        if (overlay.GetInChildren<DebugScreenOverlayDraggableButton>(includeInactive: true) is { } button)
            button.ApplyInitialLayout(CommandLine.Get("adoverlay_position"));
        else
            AdsLog
                .Create()
                .Error?.Log($"{nameof(DebugScreenOverlayDraggableButton)} not found in {TemplateName} prefab.");
    }
}

public sealed class DebugScreenOverlayDraggableButton
    : Component,
        IPointerDownHandler,
        IPointerUpHandler,
        IPointerClickHandler,
        IDragHandler
{
    /// <summary>
    /// Measured from the point of the press, in the units of the pointer's position.
    /// </summary>
    private const float DragThreshold = 5;
    private const float Darkening = 0.75f;

    [Authored]
    private readonly Image _image = null!;

    private Color _normalColor;
    private bool _isDragging;

    public void ApplyInitialLayout(string? position)
    {
        // Only the exact text centerright selects the right edge; null or anything else gives the
        // left. For a button 80 wide the offset is -40 on the right and 40 on the left.
        var (edge, inwards) = position == "centerright" ? (1, -1) : (0, 1);
        RectNode.Place(new(edge, 0.5f), new(edge, 0.5f), new(inwards * RectNode.Size.X / 2, 0), RectNode.Size);
    }

    public void OnPointerDown(PointerEvent pointer)
    {
        // Cleared at the press and not at the release, so that the click that ends a drag can
        // still see it.
        _isDragging = false;
        _image.Color = new(_normalColor.R * Darkening, _normalColor.G * Darkening, _normalColor.B * Darkening, 1);
    }

    public void OnPointerUp(PointerEvent pointer) => _image.Color = _normalColor;

    public void OnDrag(PointerEvent pointer)
    {
        // Once set it stays set, so a drag that returns to its start isn't taken for a click. The
        // button already moves below the threshold.
        _isDragging |= Vector2.Distance(pointer.Position, pointer.PressPosition) > DragThreshold;
        // Turns screen distance into canvas units: at a scale factor of 2, a delta of 30 moves the
        // button by 15.
        RectNode.AnchoredPosition += pointer.Delta / Node.GetInParent<Canvas>()!.ScaleFactor;
    }

    public void OnPointerClick(PointerEvent pointer)
    {
        if (!_isDragging)
            AdManager.Instance?.ShowDebugScreen();
    }

    /// <summary>
    /// Remembered before any press, as OnPointerDown overwrites the image's colour and its alpha.
    /// </summary>
    protected override void OnCreate() => _normalColor = _image.Color;
}
