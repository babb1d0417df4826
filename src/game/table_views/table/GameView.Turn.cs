/*
 * Sets what a turn shows on the table: input locks on a hand and the piles, shading on cards, and
 * a seat's close-to-win effect. Locks and shading are set by separate calls, so a locked card
 * isn't shaded by that alone. Fades go through FadeShading to the animation manager and aren't
 * awaited, whereas DisableCardsShade clears a whole hand at once.
 */
using Game.Gameplay.Views.Cards;
using Game.Gameplay.Views.Cards.Animations;
using Game.Gameplay.Views.Cards.Layout;
using Game.Model;
using HostBootstrap.Tolvo_Scripts.Runtime.Views;

namespace Game.Gameplay.Views;

// What marks a turn: which cards can be tapped, which are shaded, and who is about to win.
public sealed partial class GameView
{
    private const float ShadingDuration = 0.2f;
    private const float ShadingAlpha = 0.5f;

    /// <summary>Lets the available cards be tapped. Any stock card among them stands for the top of the stock.</summary>
    public void EnableCards(PlayerSeat seat, IReadOnlyCollection<Card> available)
    {
        Discard.LockCards();
        // One available stock card is enough. Otherwise the stock's lock is left as it was.
        if (available.Any(card => ContainerOf(card) == Stock))
            Stock.EnableToClick();
        // Written for the whole hand, so a card opened by an earlier call is locked again if it is
        // no longer available.
        foreach (var view in _hands[seat].Cards)
            view.InputLocked = !available.Contains(view.Model);
    }

    public void DisableCards(PlayerSeat seat)
    {
        Discard.LockCards();
        Stock.LockCards();
        _hands[seat].LockCards();
    }

    public void ShadeUnavailableCards(PlayerSeat seat, IReadOnlyCollection<Card> available)
    {
        foreach (var view in _hands[seat].Cards.Where(view => !available.Contains(view.Model)))
            EnableShading(view);
    }

    public void EnableShading(CardView cardView)
    {
        // Activated before the fade, which would otherwise run on a hidden node.
        cardView.Shading.Node.Active = true;
        FadeShading(cardView, ShadingAlpha, afterwards: null);
    }

    /// <summary>
    /// The immediate disabling is the fade's callback, so it runs only after the 0.2 seconds down
    /// to zero.
    /// </summary>
    public void DisableShading(CardView cardView) => FadeShading(cardView, 0f, cardView.DisableShadingImmediate);

    public void ShadeTopCard(PlayerSeat seat)
    {
        // The top card is the one at index 0; an empty hand doesn't match and nothing happens.
        if (_hands[seat].Cards is [var front, ..])
            EnableShading(front);
    }

    public void UnshadeTopCard(PlayerSeat seat)
    {
        if (_hands[seat].Cards is [var front, ..])
            DisableShading(front);
    }

    public void DisableCardsShade(PlayerSeat seat)
    {
        foreach (var view in _hands[seat].Cards)
        {
            view.DisableShadingImmediate();
            view.ResetWrongMoveAnimation();
        }
    }

    public void BringToFrontCard(CardView cardView) => _sorting.BringFrontOnLayer(cardView, Sorting.Animation);

    public void UpdateCategoryForCard(string category, Card card) =>
        GetCardView(card).UpdateCategory(category, Faces.CardBackWildPrefab);

    public Tween PlayMatchCardFeedback(Card resultCard, bool isLastPlayedCard, MatchInfo matchInfo) =>
        GetCardView(resultCard)
            .PlayMatchFeedback(matchInfo, resultCard.GetAction() == ActionType.None && !isLastPlayedCard);

    public void UpdatePlayerCloseToWinState(PlayerSeat seat, bool isActive)
    {
        // Leaves when the seat has no effect or it is already in the wanted state, so repeated
        // calls don't play the sound again.
        if (CloseToWinEffectOf(_hands[seat]) is not { } effect || effect.IsEffectPlaying == isActive)
            return;

        if (isActive)
        {
            _audioService.PlayOneCardLeftBotTriggered();
            effect.StartOpponentCloseToWin();
        }
        else
            effect.StopOpponentCloseToWin();
    }

    /// <summary>
    /// Null if no entry's seat leads to this hand, or if the entry has no effect set.
    /// </summary>
    private OpponentCloseToWinEffect? CloseToWinEffectOf(HandView hand) =>
        _closeToWinEffects.Find(entry => _hands[entry.Seat] == hand)?.Effect;

    private void FadeShading(CardView view, float alpha, Action? afterwards)
    {
        var fade = new TweenAnimation();
        // The callback is appended behind the fade, so it waits for the fade to end.
        fade.Sequence.Append(view.FadeShadow(ShadingDuration, alpha)).AppendCallback(afterwards);
        _animationManager.PlayAnimation(fade);
    }
}
