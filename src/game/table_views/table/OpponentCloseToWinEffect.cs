namespace HostBootstrap.Tolvo_Scripts.Runtime.Views;

/// <summary>The glow and sparks around the hand of an opponent who has one card left.</summary>
public sealed class OpponentCloseToWinEffect : Component
{
    [Authored]
    private Node _cardsParent = null!;

    [Authored]
    private SpriteRenderer _targetSprite = null!;

    [Authored]
    private Vector2 _spriteSizeOvershoot = new(0.5f);

    [Authored]
    private ParticleSystem _targetParticles = null!;

    /// <summary>Sparks a second for each card.</summary>
    [Authored]
    private int _particlesAmountModifier = 3;

    [Authored]
    private float _sizeChangeDuration = 0.5f;

    private TweenSequence? _fade;
    private TweenSequence? _resize;

    public bool IsEffectPlaying { get; private set; }

    public TweenSequence StartOpponentCloseToWin()
    {
        IsEffectPlaying = true;
        AdjustOpponentCloseToWinContainer();
        return ReplaceFade()
            .AppendCallback(() =>
            {
                _targetSprite.Node.Active = true;
                _targetParticles.Play();
            })
            .Append(_targetSprite.TweenAlpha(1f, _sizeChangeDuration).From(0f));
    }

    public TweenSequence StopOpponentCloseToWin()
    {
        IsEffectPlaying = false;
        return ReplaceFade()
            .AppendCallback(() => _targetParticles.Stop())
            .Append(_targetSprite.TweenAlpha(0f, _sizeChangeDuration))
            .AppendCallback(() => _targetSprite.Node.Active = false);
    }

    public TweenSequence? AdjustOpponentCloseToWinContainer(Node? opponentCardsParent = null) =>
        SetComponentsSize(opponentCardsParent ?? _cardsParent);

    /// <summary>Wraps the effect around the cards under a node; null when there are none.</summary>
    public TweenSequence? SetComponentsSize(Node cardsParent)
    {
        var colliders = cardsParent.GetAllInChildren<BoxCollider>();
        if (colliders.Count == 0)
            return null;

        var box = colliders[0].Bounds;
        for (var index = 1; index < colliders.Count; index++)
            box = box.Including(colliders[index].Bounds);
        var size = Vector2.Abs(Node.InverseTransformDirection(box.Size).XY());
        var particles = _targetParticles;
        particles.Rate = _particlesAmountModifier * colliders.Count;

        _resize?.Kill();
        return _resize = Tweens
            .Sequence()
            .Append(_targetSprite.TweenSize(size + _spriteSizeOvershoot, _sizeChangeDuration))
            .Join(Node.TweenPosition(box.Center, _sizeChangeDuration))
            .Join(
                Tweens.To(
                    () => particles.ShapeScale,
                    scale => particles.ShapeScale = scale,
                    size.WithZ(0f),
                    _sizeChangeDuration
                )
            );
    }

    protected override void OnCreate() => _targetSprite.Node.Active = false;

    // A fade-out left running would hide the glow that was just shown again.
    private TweenSequence ReplaceFade()
    {
        _fade?.Kill();
        return _fade = Tweens.Sequence();
    }
}
