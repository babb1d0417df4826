/*
 * Pulses a label in size and colour as an alarm. CreateSwell gives the way from rest to peak, and
 * the base class plays it back and forth until StopWarningSequence eases the size back and resets
 * the colour at once.
 */
namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Utility;

public sealed class WarningText : WarningPulse
{
    [Authored]
    private readonly TextLabel _textElement = null!;

    [Authored]
    private readonly Color _textBaseColor = Color.White;

    [Authored]
    private readonly float _bulgeSize;

    [Authored]
    private readonly Color _bulgeColor;

    /// <summary>Seconds from rest to peak.</summary>
    [Authored]
    private readonly float _bulgeFrequency;

    public override void StopWarningSequence()
    {
        KillSequence();
        _textElement.Node.TweenScale(1f, _bulgeFrequency);
        _textElement.Color = _textBaseColor;
    }

    protected override TweenSequence CreateSwell()
    {
        // A recent stop may still be scaling the label back to 1, which would work against the new
        // swell.
        _textElement.Node.KillTweens();
        return Tweens
            .Sequence()
            .Append(
                _textElement.Node.TweenScale(new Vector3(_bulgeSize, _bulgeSize, 1f), _bulgeFrequency).From(Vector3.One)
            )
            .Join(_textElement.TweenColor(_bulgeColor, _bulgeFrequency).From(_textBaseColor));
    }
}
