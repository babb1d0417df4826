/*
 * Reveals words by raising the visible-character limit of a front label and its shadow together.
 * RevealText switches to the winner's set of elements, lets a short interval pass, and then starts
 * a separate tween that counts up to the length of the front text. Reset brings both sets back to
 * 0 and also runs on creation, so the words begin hidden. Close only starts its clip; the node
 * goes inactive when CloseEvent is called.
 */
namespace HostBootstrap.Tolvo_Scripts.Runtime.Views;

/// <summary>Types out the words under the winner, letter by letter.</summary>
public sealed class TeletypeRevealer : Component, IClipOwner
{
    [Authored]
    private readonly ClipPlayer _animationComponent = null!;

    [Authored]
    private readonly Clip _openAnimation = null!;

    [Authored]
    private readonly Clip _hideAnimation = null!;

    [Authored]
    private readonly AnimationElements _playerWonElements = null!;

    [Authored]
    private readonly AnimationElements _opponentWonElements = null!;

    [Authored]
    private readonly float _textRevealDuration = 0.5f;

    /// <summary>The sequence ends as the typing begins.</summary>
    public TweenSequence RevealText(bool hasPlayerWon, Action? onRevealStarted)
    {
        var (elements, other) = hasPlayerWon
            ? (_playerWonElements, _opponentWonElements)
            : (_opponentWonElements, _playerWonElements);
        return Tweens
            .Sequence()
            // A screen that shows a second win shows only the words of the latest.
            .AppendCallback(() => (elements.Container.Active, other.Container.Active) = (true, false))
            .AppendInterval(Time.Delta)
            .AppendCallback(() =>
            {
                onRevealStarted?.Invoke();
                elements.Lightning.Play();
                // This tween is not part of the returned sequence, so awaiting the sequence does
                // not wait for the letters. At the default 0.5 seconds, 20 characters appear at an
                // even 0.025 seconds each.
                Tweens
                    .To(() => 0, elements.Reveal, elements.FrontText.TextInfo.CharacterCount, _textRevealDuration)
                    .SetEase(Ease.Linear)
                    .SetLink(this);
            });
    }

    public void Open()
    {
        Node.Active = true;
        _animationComponent.Play(_openAnimation);
    }

    public void Close() => _animationComponent.Play(_hideAnimation);

    /// <summary>Called by the hiding clip.</summary>
    public void CloseEvent() => Node.Active = false;

    public void Reset()
    {
        // Both sets are cleared because either may have been typed out by an earlier win.
        _playerWonElements.Reveal(0);
        _opponentWonElements.Reveal(0);
    }

    public void GetAnimationClips(List<Clip> results) => results.AddRange(_openAnimation, _hideAnimation);

    protected override void OnCreate() => Reset();

    public sealed class AnimationElements
    {
        [Authored]
        public Node Container { get; private set; } = null!;

        [Authored]
        public TextLabel ShadowText { get; private set; } = null!;

        [Authored]
        public TextLabel FrontText { get; private set; } = null!;

        [Authored]
        public ParticleSystem Lightning { get; private set; } = null!;

        /// <summary>
        /// The count comes from the front text alone, so the two labels need texts of the same
        /// length.
        /// </summary>
        public void Reveal(int characters) =>
            FrontText.MaxVisibleCharacters = ShadowText.MaxVisibleCharacters = characters;
    }
}
