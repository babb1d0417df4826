/*
 * Builds the whole shuffle in its constructor as four stages on one sequence: split and bend,
 * first drop, arch, second drop. The moves are relative, so each stage starts from where the one
 * before left a card, and the stages must keep their order. Drop serves both falls and takes the
 * cards in list order, one after another, while the split and the arch move them all at once.
 */
using Game.Audio;

namespace Game.Gameplay.Views.Cards.Animations;

/// <summary>A riffle: the deck splits and bends, its halves fall into each other, arch, and fall square.</summary>
public sealed class ShuffleAnimation : TweenAnimation
{
    public ShuffleAnimation(
        IAudioService audioService,
        ShuffleAnimationConfig config,
        IReadOnlyList<CardBend> cards,
        CardBendAnimationConfig startConfig,
        CardBendAnimationConfig endConfig
    )
    {
        foreach (var card in cards)
        {
            // Set while building, before the sequence plays.
            card.Node.LocalEulerAngles = config.InitalRotation;
            Sequence
                .Join(
                    card.Node.TweenLocalX(config.CardSplitMove, config.CardSplitDuration)
                        .SetRelative()
                        .SetEase(config.CardSplitEase)
                )
                .Join(card.BendCard(startConfig, config.BendUpDuration));
        }

        Sequence.AppendCallback(audioService.PlayCardStack);
        Drop(
            cards,
            new Vector2(config.FirstDropXMove, 0f),
            config.FirstDropStraightenDuration,
            config.FirstDropInterval
        );

        // Read once before the loop, because the inserted tweens lengthen the sequence. Read per
        // card, it would make the cards arch in turn instead of together.
        var archTime = Sequence.Duration;
        foreach (var card in cards)
        {
            Sequence
                .Insert(archTime, card.BendCard(endConfig, config.InvertedBendDuration))
                .Join(card.Node.TweenLocalY(config.InvertedBendRaise, config.InvertedBendDuration).SetRelative());
        }

        Sequence.AppendCallback(audioService.PlayCardShuffle);
        // The negative raise takes back the arch's lift: a card raised by 0.2 falls by 0.2 to its
        // earlier height.
        var secondMove = new Vector2(config.SecondDropXMove, -config.InvertedBendRaise);
        Drop(cards, secondMove, config.SecondDropStraightenDuration, config.SecondDropInterval);
    }

    /// <summary>
    /// Each card waits for the previous one's fall and interval. With a duration of 0.1 and an
    /// interval of 0.05, three cards start at 0, 0.15 and 0.3, and the stage ends at 0.45, since
    /// the last interval counts too.
    /// </summary>
    private void Drop(IReadOnlyList<CardBend> cards, Vector2 move, float duration, float interval)
    {
        foreach (var card in cards)
        {
            Sequence
                .Append(card.Straighten(duration))
                .Join(card.Node.TweenLocalPosition(move.WithZ(0f), duration).SetRelative())
                .AppendInterval(interval);
        }
    }
}

/// <summary>Moves are in the units of the deck cards' parent.</summary>
public sealed class ShuffleAnimationConfig : Asset
{
    public float CardSplitMove { get; set; }
    public float CardSplitDuration { get; set; }
    public Ease CardSplitEase { get; set; }
    public float BendUpDuration { get; set; }
    public float FirstDropStraightenDuration { get; set; }
    public float FirstDropInterval { get; set; }
    public float FirstDropXMove { get; set; }
    public float InvertedBendRaise { get; set; }
    public float InvertedBendDuration { get; set; }
    public float SecondDropStraightenDuration { get; set; }
    public float SecondDropInterval { get; set; }
    public float SecondDropXMove { get; set; }
    public Vector3 InitalRotation { get; set; }
}
