/*
 * Shows a count that fades in and out, with an overlay and a pulsing text as its alarm.
 * TryTriggerWarningAnimation starts both, and PrepareForTurnEnd leaves the overlay lit and steady
 * while the text comes to rest.
 */
namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Utility;

public sealed class TurnsCounterView : Component
{
    [Authored]
    private readonly CanvasGroup _counterCanvasGroup = null!;

    [Authored]
    private readonly float _counterFadeTime = 0.2f;

    [Authored]
    public TextLabel Counter { get; private set; } = null!;

    [Authored]
    public WarningOverlay WarningOverlay { get; private set; } = null!;

    [Authored]
    public WarningText WarningText { get; private set; } = null!;

    public void SetCount(int count) => Counter.Text = $"{count}";

    public void TryTriggerWarningAnimation(Action? playWarningSound)
    {
        if (!Node.Active || WarningOverlay.IsPlaying)
            return;

        WarningOverlay.PlayWarningSequence(playWarningSound);
        // The overlay already plays the sound; passing it here as well would sound it twice.
        WarningText.PlayWarningSequence(null);
    }

    public void Enable(bool isInstant)
    {
        Node.Active = true;
        Fade(1f, isInstant).From(0f);
    }

    /// <summary>
    /// The node goes off only once the fade is over. An Enable before then kills the fade, and with
    /// it the callback that would hide the counter again.
    /// </summary>
    public void Disable(bool isInstant)
    {
        Fade(0f, isInstant).OnComplete(() => Node.Active = false);
        WarningOverlay.StopWarningSequence();
    }

    public void PrepareForTurnEnd()
    {
        WarningOverlay.ShowStaticWarningOverlay();
        WarningText.StopWarningSequence();
    }

    /// <summary>
    /// An instant change is a tween of zero length, so callers can chain From and OnComplete in
    /// either case.
    /// </summary>
    private ValueTween<float> Fade(float alpha, bool isInstant)
    {
        _counterCanvasGroup.KillTweens();
        return _counterCanvasGroup.TweenAlpha(alpha, isInstant ? 0f : _counterFadeTime);
    }
}
