/*
 * Staggers the drawn cards' flights by CardDelay, each with its own sound, while the other cards
 * of the hand slide from time zero. The closing callback is appended last and so waits for the
 * longest flight.
 */
using Game.Audio;

namespace Game.Gameplay.Views.Cards.Animations;

/// <summary>The penalty of a chain of draw cards pours into a hand, face down, while the hand makes room.</summary>
public sealed class StackingDrawAnimation : TweenAnimation
{
    public StackingDrawAnimation(
        HandView handView,
        IReadOnlyList<CardView> drawnCards,
        StackingDrawAnimConfig config,
        IAudioService audioService
    )
    {
        Sequence.AppendCallback(handView.BringToAnimationImmediate);
        var random = new Random(Rng.Shared.Next());
        foreach (var (index, card) in drawnCards.Index())
        {
            Action sound =
                index == drawnCards.Count - 1
                    ? audioService.PlayCardDrawLast
                    : () => PlayRandomDrawSound(audioService, random);
            // With the default delay of 0.08, three cards start at 0, 0.08 and 0.16. Visible is
            // read here, at building time, for all of them.
            Sequence.InsertCallback(index * config.CardDelay, sound).Join(Draw(card, handView.Visible, config));
        }

        foreach (var card in handView.Cards.Except(drawnCards))
            Sequence.Insert(0f, card.SlideHome(config.MoveDuration));
        Sequence.AppendCallback(handView.UpdateCardsPositionsImmediate);
    }

    /// <summary>
    /// In a visible hand the turn follows the slide, so a card takes twice MoveDuration, 1 second
    /// at the default 0.5. A hidden hand has no turn.
    /// </summary>
    private static TweenSequence Draw(CardView card, bool isVisible, StackingDrawAnimConfig config) =>
        Tweens
            .Sequence()
            .Append(card.SlideHome(config.MoveDuration, config.MoveEase))
            .Join(card.Align(config.MoveDuration, config.RotationEase))
            .Append(isVisible ? card.TurnTo(CardView.FaceUpRotation, config.MoveDuration) : null)
            .AppendCallback(() => card.SetSideLocal(isVisible));

    private static void PlayRandomDrawSound(IAudioService audio, Random random)
    {
        // Next excludes its upper bound, so the index stays within the array.
        Action[] sounds = [audio.PlayCardDraw1, audio.PlayCardDraw2, audio.PlayCardDraw3, audio.PlayCardDraw4];
        sounds[random.Next(sounds.Length)]();
    }
}
