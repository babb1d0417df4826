/*
 * Pulses an overlay as an alarm, or holds it lit. The base class loops the swell that CreateSwell
 * builds; the other two methods end that loop before they fade, or both would drive the same
 * alpha.
 */
namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Utility;

public sealed class WarningOverlay : WarningPulse
{
    [Authored]
    private readonly CanvasGroup _canvasElement = null!;

    /// <summary>Seconds of one fade.</summary>
    [Authored]
    private readonly float _warningFrequency;

    public override void StopWarningSequence()
    {
        KillSequence();
        Fade(0f).OnComplete(() => _canvasElement.Node.Active = false);
    }

    public void ShowStaticWarningOverlay()
    {
        KillSequence();
        _canvasElement.Node.Active = true;
        Fade(1f);
    }

    protected override TweenSequence CreateSwell()
    {
        _canvasElement.Node.Active = true;
        return Tweens.Sequence().Append(Fade(1f).From(0f));
    }

    /// <summary>
    /// Killing the earlier fade also drops a stop's callback, which would otherwise switch off an
    /// overlay that has been lit again.
    /// </summary>
    private ValueTween<float> Fade(float alpha)
    {
        _canvasElement.KillTweens();
        return _canvasElement.TweenAlpha(alpha, _warningFrequency);
    }
}
