/*
 * Flashes a glow and an outline after a delay that leaves the played card time to land. Both kinds
 * of match go through Play, which ends the previous flash, builds a new sequence and returns it to
 * the caller. The container is shown when the delay is over and hidden again after the flash.
 */
namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Animations;

/// <summary>The flash around a played card that matches the pile. A match by category is brighter, and has stars.</summary>
public sealed class MatchFeedbackAnimation : Component
{
    [Authored]
    private Node _feedbackContainer = null!;

    [Authored]
    private SpriteRenderer _glow = null!;

    [Authored]
    private SpriteRenderer _outline = null!;

    [Authored]
    private ParticleSystem _stars = null!;

    [Authored]
    private float _startScale = 0.8f;

    [Authored]
    private float _finalScale = 1.3f;

    [Authored]
    private float _outlineFinalScale = 1.5f;

    [Authored]
    private float _feedbackDuration = 0.5f;

    [Authored]
    private float _glowAlpha = 0.3f;

    [Authored]
    private float _outlineAlpha = 0.7f;

    /// <summary>
    /// Added to both alphas for a category match: by default the glow goes from 0.3 to 0.6 and the
    /// outline from 0.7 to 1.
    /// </summary>
    [Authored]
    private float _alphaModifier = 0.3f;

    [Authored]
    private float _delay = 0.15f;

    /// <summary>Special cards take longer to land.</summary>
    [Authored]
    private float _specialDelay = 0.55f;

    private TweenSequence? _matchSequence;

    public TweenSequence ColourMatch(bool isBaseCard) => Play(isBaseCard, withParticles: false);

    public TweenSequence CategoryMatch(bool isBaseCard) => Play(isBaseCard, withParticles: true);

    /// <summary>
    /// A sequence left running would go on driving sprites that are gone.
    /// </summary>
    protected override void OnDestroy() => _matchSequence?.Kill();

    private TweenSequence Play(bool isBaseCard, bool withParticles)
    {
        // Finishes the earlier flash first, so that two sequences don't drive the same sprites at
        // once.
        _matchSequence?.Kill(complete: true);
        var extraAlpha = withParticles ? _alphaModifier : 0f;
        return _matchSequence = Tweens
            .Sequence()
            .AppendInterval(isBaseCard ? _delay : _specialDelay)
            .AppendCallback(() => Show(withParticles))
            .Append(Flash(_glow, _finalScale, _glowAlpha + extraAlpha))
            .Join(Flash(_outline, _outlineFinalScale, _outlineAlpha + extraAlpha))
            .AppendCallback(() => _feedbackContainer.Active = false);
    }

    private void Show(bool withParticles)
    {
        _feedbackContainer.Active = true;
        if (!withParticles)
            return;

        // Clears stars left from an earlier match, so that the burst starts afresh.
        _stars.Stop(clear: true);
        _stars.Play();
    }

    /// <summary>
    /// The alpha rises and falls in two loops of half the duration, so a flash of 0.5 fades in for
    /// 0.25 and out for 0.25, ending unseen just as the scaling ends.
    /// </summary>
    private TweenSequence Flash(SpriteRenderer sprite, float scale, float alpha) =>
        Tweens
            .Sequence()
            .Append(sprite.Node.TweenScale(scale, _feedbackDuration).From(new Vector3(_startScale)))
            .Join(sprite.TweenAlpha(alpha, _feedbackDuration / 2f).From(0f).SetLoops(2, LoopType.Yoyo));
}
