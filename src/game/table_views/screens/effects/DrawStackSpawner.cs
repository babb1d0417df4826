/*
 * Fans out a stack by turning each card further than the one before. UpdateActiveCards chooses how
 * many are visible, and PlayCardsAnimation turns the whole list, hidden cards included. Both begin
 * with ResetCards, which kills a running fan and straightens the cards.
 */
namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Animations;

/// <summary>Spreads two or four cards into a fan, one after another.</summary>
public sealed class DrawStackSpawner : Component
{
    [Authored]
    private readonly float _rotationStep;

    [Authored]
    private readonly float _rotationDuration;

    /// <summary>
    /// Must be above 0, as the length of a turn is divided by it. At 1 the turns run back to back;
    /// below 1 they overlap.
    /// </summary>
    [Authored]
    private readonly float _rotationIntervalPercent = 1f;

    [Authored]
    private readonly List<Node> _cards = [];

    private TweenSequence? _sequence;

    public void UpdateActiveCards(bool isChangeAndTake)
    {
        ResetCards();
        for (var i = 0; i < _cards.Count; i++)
            _cards[i].Active = i < (isChangeAndTake ? 4 : 2);
    }

    public void PlayCardsAnimation()
    {
        ResetCards();
        // For 4 cards, 0.8 seconds and a percent of 1, the interval is 0.8 / (3 + 1) = 0.2, so the
        // last card starts at 0.6 and ends at 0.8.
        var interval = _rotationDuration / (_rotationIntervalPercent * (_cards.Count - 1) + 1f);
        _sequence = Tweens.Sequence().SetLink(this);
        for (var i = 0; i < _cards.Count; i++)
        {
            var angles = new Vector3(0f, 0f, _rotationStep * i);
            _sequence.Insert(
                interval * i,
                _cards[i].TweenLocalRotation(angles, interval / _rotationIntervalPercent, RotateMode.FullAngle)
            );
        }
    }

    private void ResetCards()
    {
        _sequence?.Kill();
        foreach (var card in _cards)
            card.LocalRotation = Quaternion.Identity;
    }
}
