/*
 * Shows a message using two timers that Update runs down: a countdown while the bubble can be
 * read, then a pending hide while the animator takes it away. A Setup method chooses the text and
 * duration, and must come before Initialize(true) for that duration to count. When the pending
 * hide ends, Initialize(false) switches the node off.
 */
namespace Game.SharedViews;

/// <summary>A short message that shows for a few seconds and hides by itself.</summary>
public sealed class TooltipBubble : Component
{
    private static readonly int Visible = Animator.StringToHash("Visible");

    [Authored]
    private readonly float _defaultDuration = 3f;

    /// <summary>From the start of the hide animation until the bubble is switched off.</summary>
    [Authored]
    private readonly float _hideDuration = 0.3f;

    [Authored]
    private readonly TextLabel _textComponent = null!;

    [Authored]
    private readonly Animator _messageBarAnimator = null!;

    [Authored]
    private readonly string _noAdAvailableTerm = "";

    [Authored]
    private readonly float _noAdAvailableDuration;

    [Authored]
    private readonly string _adFailedTerm = "";

    [Authored]
    private readonly float _adFailedDuration;

    [Authored]
    private readonly string _noInternetConnectionTerm = "";

    [Authored]
    private readonly float _noInternetConnectionDuration;

    [Authored]
    private readonly string _claimFailedTerm = "";

    [Authored]
    private readonly float _claimFailedDuration;

    /// <summary>
    /// Kept after the bubble hides, so showing it again without a Setup call reuses the last
    /// duration. Null, before any Setup, means the default.
    /// </summary>
    private float? _presetDuration;
    private float? _countdown;
    private float? _pendingHide;

    /// <summary>Still true during the hide animation.</summary>
    public bool IsShown { get; private set; }

    public void SetupNoAdAvailable() => Setup(_noAdAvailableTerm, _noAdAvailableDuration);

    public void SetupAdFailed() => Setup(_adFailedTerm, _adFailedDuration);

    public void SetupNoInternetConnection() => Setup(_noInternetConnectionTerm, _noInternetConnectionDuration);

    public void SetupClaimFailed() => Setup(_claimFailedTerm, _claimFailedDuration);

    /// <summary>Shows the bubble, or hides it at once. Showing it again doesn't prolong its time.</summary>
    public void Initialize(bool enable)
    {
        // Showing the bubble during its hide animation cancels the switch-off. The countdown is
        // already null by then, so a full new one starts.
        _pendingHide = null;
        Node.Active = IsShown = enable;
        if (!enable)
        {
            _countdown = null;
            return;
        }

        _messageBarAnimator.SetBool(Visible, true);
        // With 1 second left and a preset of 3, the minimum stays 1. With no countdown running,
        // float.MaxValue lets the chosen duration through.
        _countdown = MathF.Min(_countdown ?? float.MaxValue, _presetDuration ?? _defaultDuration);
        if (_countdown <= 0f)
            BeginHiding();
    }

    protected override void Update()
    {
        // A null timer stays null when reduced and compares as false, so an idle one does nothing.
        // At most one of the two is set at a time.
        if ((_pendingHide -= Time.Delta) <= 0f)
            Initialize(false);
        else if ((_countdown -= Time.Delta) <= 0f)
            BeginHiding();
    }

    /// <summary>
    /// Clears both timers, so a bubble switched off from outside doesn't resume a stale one when it
    /// is enabled again.
    /// </summary>
    protected override void OnDisable() => (_countdown, _pendingHide, IsShown) = (null, null, false);

    private void BeginHiding()
    {
        _messageBarAnimator.SetBool(Visible, false);
        (_countdown, _pendingHide) = (null, _hideDuration);
    }

    private void Setup(string text, float duration) => (_textComponent.Text, _presetDuration) = (text, duration);
}
