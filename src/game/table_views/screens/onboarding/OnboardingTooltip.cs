/*
 * Shows and hides the bar by driving the animator's flag and the node's active state together. The
 * node goes inactive only after a delay that gives the animation time to run, so both methods
 * share the tween that is waiting to do it.
 */
namespace HostBootstrap.Tolvo_Scripts.Runtime.Views;

/// <summary>The speech bar that explains one step of the tutorial.</summary>
public sealed class OnboardingTooltip : Component
{
    internal const string Visible = "Visible";

    [Authored]
    public Animator MessageBarAnimator { get; private set; } = null!;

    [Authored]
    private readonly float _hideDuration = 0.3f;

    private Tween? _pendingDisable;

    /// <summary>True until a hide has finished.</summary>
    public bool IsShown { get; private set; }

    public void Show()
    {
        // A hide that is still counting down would otherwise switch the bar off soon after it was
        // shown again.
        _pendingDisable?.Kill();
        IsShown = Node.Active = true;
        MessageBarAnimator.SetBool(Visible, true);
    }

    public void Hide()
    {
        MessageBarAnimator.SetBool(Visible, false);
        _pendingDisable?.Kill();
        _pendingDisable = Tweens.DelayedCall(_hideDuration, () => IsShown = Node.Active = false).SetLink(this);
    }
}
