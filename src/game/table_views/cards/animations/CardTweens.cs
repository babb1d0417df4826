using Game.Gameplay.Views.Cards.Layout;

namespace Game.Gameplay.Views.Cards.Animations;

/// <summary>The steps that the card animations share. Most of them bring a card to rest in its slot.</summary>
internal static class CardTweens
{
    extension(CardView card)
    {
        public Tween SlideHome(float duration, Ease ease = Tweens.DefaultEase) =>
            card.Node.TweenLocalPosition(Vector3.Zero, duration).SetEase(ease);

        /// <summary>Slides home and shrinks to its natural size.</summary>
        public TweenSequence Land(float duration, Ease ease = Tweens.DefaultEase) =>
            Tweens
                .Sequence()
                .Append(card.SlideHome(duration, ease))
                .Join(card.Node.TweenScale(1f, duration).SetEase(ease));

        public Tween TurnTo(Vector3 localAngles, float duration, Ease ease = Tweens.DefaultEase) =>
            card.Node.TweenLocalRotation(localAngles, duration).SetEase(ease);

        // Both turn the card within its slot, so they read its angles there: a slot may be tilted, as on the discard
        // heap, and the slot's tilt taken for the card's own would cancel it.

        /// <summary>Lines the card up with its slot, on the side that it shows now.</summary>
        public Tween Align(float duration, Ease ease = Tweens.DefaultEase) =>
            card.TurnTo(card.LocalRotationEuler with { Z = 0f }, duration, ease);

        public Tween TurnOver(bool isFaceUp, float duration) =>
            card.TurnTo(CardView.WithSide(card.LocalRotationEuler, isFaceUp), duration);

        /// <summary>A special card's moment above the pile, face up, large and tilted.</summary>
        public TweenSequence Rise(HandRebuildAnimConfig config, Ease ease = Tweens.DefaultEase) =>
            Tweens
                .Sequence()
                .Append(card.Node.TweenLocalPosition(config.DiscardOffset, config.DiscardMoveDuration).SetEase(ease))
                .Join(card.Node.TweenScale(config.DiscardScale, config.DiscardScaleDuration).SetEase(ease))
                .Join(
                    Tweens.Value(
                        0f,
                        1f,
                        config.DiscardRotationDuration,
                        tilt => card.LocalRotationEuler = config.DiscardTilt * tilt
                    )
                );

        /// <summary>Readies the card for a flight over everything else on a layer.</summary>
        public void TakeOff(Sorting sorting, int layer, int offset = Sorting.CardStackSortingOrderStep)
        {
            card.ShowRecordedSide();
            sorting.BringFrontOnLayer(card, layer, offset);
        }
    }
}
