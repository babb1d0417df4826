/*
 * Shifts or resizes one rectangle by a set padding while the chosen end of the screen has a
 * safe-area inset, and takes the same amount back once the inset is gone. Fit runs at the start
 * and on each change that the ScreenManager reports; it asks the manager about the inset and hands
 * the answer to UpdateAdjustment, which calls DoAdjustment only when the state flips. The changes
 * are relative, so the remembered state must match what has been applied to the node.
 */
namespace Velmorane.UI;

/// <summary>Moves or grows its node by a fixed amount while something covers the top or the bottom of the screen.</summary>
public class IPhoneXCheck : ScreenFitter
{
    [Authored]
    private readonly Mode _mode;

    [Authored]
    private readonly SafeArea _safeArea = SafeArea.Top;

    [Authored]
    private readonly float _padding;

    private bool _adjustmentEnabled;

    public enum Mode
    {
        Position,
        PreferredHeight,
        TopPadding,
        BottomPadding,
        LayoutGroupTopPadding,
        LayoutGroupBottomPadding,
        Height,
        MinHeight,
        Width,
    }

    /// <summary>
    /// No member is zero, so NeedToApplyAdjustment can recognise a value that was never chosen.
    /// </summary>
    public enum SafeArea
    {
        Top = 1,
        Bottom = 2,
    }

    /// <summary>Adjusts every check of the scene until the next change of screen, as if there were a notch.</summary>
    public static void ForceApply() => World.FindAll<IPhoneXCheck>().ForEach(check => check.UpdateAdjustment(true));

    public void UpdateAdjustment(bool newValue)
    {
        // Without this check a repeated call would add the padding again; a padding of 40 goes on
        // once and comes off as -40.
        if (newValue == _adjustmentEnabled)
            return;

        DoAdjustment(newValue ? _padding : -_padding);
        _adjustmentEnabled = newValue;
    }

    protected override void Fit() => UpdateAdjustment(NeedToApplyAdjustment());

    protected virtual void DoAdjustment(float paddingOffset)
    {
        if (Node is not RectNode rect)
            return;

        var up = new Vector2(0f, paddingOffset);
        switch (_mode)
        {
            case Mode.Position:
                rect.AnchoredPosition += up;
                break;
            case Mode.PreferredHeight:
                rect.Get<LayoutElement>()?.PreferredHeight += paddingOffset;
                break;
            case Mode.TopPadding:
                // A positive padding moves the top edge outward, whereas in BottomPadding it draws
                // the bottom edge inward.
                rect.OffsetMax += up;
                break;
            case Mode.BottomPadding:
                rect.OffsetMin += up;
                break;
            case Mode.LayoutGroupTopPadding when rect.Get<LayoutGroup>() is { } group:
                // The cast cuts toward zero in both directions, so 10.7 adds 10 and its reversal
                // removes 10.
                group.Padding = group.Padding with { Top = group.Padding.Top + (int)paddingOffset };
                break;
            case Mode.LayoutGroupBottomPadding when rect.Get<LayoutGroup>() is { } group:
                group.Padding = group.Padding with { Bottom = group.Padding.Bottom + (int)paddingOffset };
                break;
            case Mode.Height:
                rect.SizeDelta += up;
                break;
            case Mode.MinHeight:
                rect.Get<LayoutElement>()?.MinHeight += paddingOffset;
                break;
            case Mode.Width:
                rect.SizeDelta += new Vector2(paddingOffset, 0f);
                break;
            // The two layout group modes also land here when the node has no LayoutGroup, since
            // their guards then fail.
            default:
                throw new InvalidOperationException($"'{Node.Path}' needs a layout group for the mode {_mode}.");
        }
    }

    private bool NeedToApplyAdjustment()
    {
        if (_safeArea == default)
            Log.Error("[IPhoneXCheck] Please update safe area value to either Top or Bottom");
        return _safeArea == SafeArea.Top
            ? Manager.HasTopSafeArea()
            : _safeArea == SafeArea.Bottom && Manager.HasBottomSafeArea();
    }
}
