/*
 * Shows an overlay on a refused card, shakes the card sideways and fades the overlay out again.
 * One sequence is built on first use and then kept, so its durations, shake strength and fade
 * targets are those read at that time. It lives until the component is destroyed.
 */
namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Animations;

/// <summary>Darkens, frames and shakes a card that can't be played.</summary>
public sealed class WrongCardAnimation : Component
{
    [Authored]
    private Node _animationRoot = null!;

    [Authored]
    private Node _wrongMoveParent = null!;

    [Authored]
    private SpriteRenderer _darkenerSpriteRenderer = null!;

    [Authored]
    private SpriteRenderer _frameSpriteRenderer = null!;

    [Authored]
    private Color _darkenerColor;

    [Authored]
    private Color _frameColor;

    [Authored]
    private float _fadeInTime;

    [Authored]
    private float _shakeDuration;

    [Authored]
    private float _shakeStrength;

    public TweenSequence? WrongMoveSequence { get; private set; }

    /// <summary>
    /// The same colour at zero alpha, so that a fade changes the opacity and not the hue.
    /// </summary>
    private Color DarkenerStartColor => _darkenerColor.WithAlpha(0f);
    private Color FrameStartColor => _frameColor.WithAlpha(0f);

    /// <summary>
    /// Plays the feedback unless it is playing. The sequence is kept and played again, and so are handlers added to it.
    /// </summary>
    public TweenSequence PlayWrongMoveSequence()
    {
        // There are three cases: no live sequence builds one, a finished one restarts, and a
        // playing one is returned untouched, so that quick repeated calls don't stack shakes.
        if (WrongMoveSequence is not { IsActive: true })
            WrongMoveSequence = CreateSequence();
        else if (!WrongMoveSequence.IsPlaying)
            WrongMoveSequence.Restart();
        return WrongMoveSequence;
    }

    public void ResetOverlay() => _wrongMoveParent.Active = false;

    protected override void OnEnable() => _wrongMoveParent.SetAsLastSibling();

    /// <summary>
    /// The sequence doesn't kill itself when it ends, so it has to be killed here.
    /// </summary>
    protected override void OnDestroy() => WrongMoveSequence?.Kill();

    /// <summary>
    /// Lasts two fades and one shake: a fade of 0.1 and a shake of 0.3 take 0.5 in all. Without
    /// SetAutoKill(false) there would be nothing left to restart.
    /// </summary>
    private TweenSequence CreateSequence() =>
        Tweens
            .Sequence()
            .AppendCallback(ShowOverlay)
            .Append(FadeTo(_darkenerColor, _frameColor))
            .Append(_animationRoot.ShakePosition(_shakeDuration, Vector3.UnitX * _shakeStrength, randomness: 0f))
            .Append(FadeTo(DarkenerStartColor, FrameStartColor))
            .AppendCallback(ResetOverlay)
            .SetAutoKill(false);

    /// <summary>
    /// The colours are cleared before the overlay is activated, so that it doesn't appear at full
    /// strength before the fade.
    /// </summary>
    private void ShowOverlay()
    {
        _darkenerSpriteRenderer.Color = DarkenerStartColor;
        _frameSpriteRenderer.Color = FrameStartColor;
        _wrongMoveParent.Active = true;
    }

    private TweenSequence FadeTo(Color darkener, Color frame) =>
        Tweens
            .Sequence()
            .Append(_darkenerSpriteRenderer.TweenColor(darkener, _fadeInTime))
            .Join(_frameSpriteRenderer.TweenColor(frame, _fadeInTime));
}
