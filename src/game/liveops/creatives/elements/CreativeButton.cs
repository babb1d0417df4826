/*
 * Gives a button its pressed and disabled looks and raises an authored event on a click. Each
 * transition recolours the face, the lip and the label outlines, then moves the face only when the
 * pressed state flips, so _colors and _sunk must survive between transitions.
 */
namespace Velmorane.LiveOperations;

/// <summary>A slab that sinks when pressed and turns grey when it takes no input. Its template says what a click calls.</summary>
public sealed class CreativeButton : PushButton
{
    private const float SinkDepth = 9f;

    [Authored]
    private readonly AuthoredEvent _onClick = new();

    [Authored]
    private readonly Image _face = null!;

    [Authored]
    private readonly Image _lip = null!;

    private (Color Face, Color Lip)? _colors;
    private bool _sunk;

    public override void OnPointerClick(PointerEvent pointer)
    {
        base.OnPointerClick(pointer);
        if (IsActiveAndEnabled && IsInteractable())
            _onClick.Invoke();
    }

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        // Captured before the first recolouring; captured later, the grey could become the colour
        // to restore.
        _colors ??= (_face.Color, _lip.Color);
        (_face.Color, _lip.Color) =
            state == SelectionState.Disabled ? (Theme.Color("grey"), Theme.Color("grey-lip")) : _colors.Value;
        foreach (var label in _face.Node.GetAllInChildren<TextLabel>(includeInactive: true))
            label.OutlineColor = label.ShadowColor = _lip.Color;

        // When these agree the face is already in place, and moving it again would add another 9
        // units of offset.
        if (_sunk == (state == SelectionState.Pressed))
            return;

        _sunk = !_sunk;
        _face.RectNode.AnchoredPosition += new Vector2(0f, _sunk ? -SinkDepth : SinkDepth);
    }
}
