/*
 * Shows played cards on the table, from the result of a move to the last effect of its landing. A
 * discard and a play share ShowPlay, which updates the hand, waits a frame, flies the card, and
 * then gives the arrival feedback and any flip or draw animation. A bot's wild card takes another
 * path: the category bubble, the flight, then OnWildCardArrived. Wrong moves fly no card to the
 * pile. Table throws until Enter has loaded the view, so Enter must come first.
 */
using Game.Gameplay.Logic;
using Game.Gameplay.Views.Cards.Layout;
using Game.Model;

namespace Game.Gameplay.Presenters;

// Cards that are played, rightly or wrongly.
public sealed partial class MainGameplayPresenter
{
    /// <summary>Lets an opponent seem to think.</summary>
    private const int BotPauseMilliseconds = 500;

    /// <summary>
    /// The hand size is the one after the discard, so 0 means that this was the last card.
    /// </summary>
    public Task PlayerDiscardSuccess(DiscardResult discard, CancellationToken token) =>
        ShowPlay(discard.Seat, discard.Card, discard.HandSize, discard.MatchInfo, () => OnDiscard(discard), token);

    /// <summary>
    /// The pause stands before the whole of the player's path, so the hand count, the flight and
    /// the feedback all wait for it.
    /// </summary>
    public async Task BotDiscardSuccess(DiscardResult discard, CancellationToken token)
    {
        await Frames.Delay(BotPauseMilliseconds, token);
        await PlayerDiscardSuccess(discard, token);
    }

    /// <summary>
    /// Unlike a discard, the card may lie in the pass-and-play view instead of the hand; OnPlay
    /// finds out which when the flight starts.
    /// </summary>
    public Task PlayerPlayedCard(PlayResult play, CancellationToken token) =>
        ShowPlay(play.Seat, play.Card, play.HandSize, play.MatchInfo, () => OnPlay(play), token);

    /// <summary>
    /// The bubble is awaited first, so the category is seen before the card leaves. The hand size
    /// is read from the rules, and OnWildCardArrived reads it again after the flight.
    /// </summary>
    public async Task OnBotCategorySelected(SelectCategoryResult choice, PlayerSeat seat, CancellationToken token)
    {
        await screenPresenter.ShowBotCategoryBubble(seat, choice.SelectedCategory, token);
        UpdateHandState(seat, rules.GetHandSize(seat));
        await MoveCardFromHandToDiscardSpecial(choice.Card, choice.SelectedCategory).OrStop(token);
        await OnWildCardArrived(choice.Card, seat, token);
    }

    /// <summary>
    /// The feedback is asked for without a match, so it rests on the card's action or, with no
    /// cards left, on the seat. Only a ChangeAndHit card goes on to a draw animation, whose
    /// stacking flag and count OnHit takes from the rules.
    /// </summary>
    public Task OnWildCardArrived(Card card, PlayerSeat seat, CancellationToken token)
    {
        PlayCardArrivedFeedback(card, seat, rules.GetHandSize(seat), MatchInfo.None, isStacking: false);
        return card.IsChangeAndHit() ? OnHit(card, token) : Task.CompletedTask;
    }

    /// <summary>
    /// The card's animation and the message run side by side, and the task ends when both have.
    /// </summary>
    public Task WrongPlayerDiscard(Card card, PlayerSeat seat, CancellationToken token) =>
        Task.WhenAll(PlayWrongMoveAnimation(card, token), screenPresenter.ShowWrongMoveMessage(seat, token));

    /// <summary>The card itself stays hidden.</summary>
    public async Task WrongBotDiscard(PlayerSeat seat, CancellationToken token)
    {
        // The sound of the wrong move comes from ShakePlayerAvatar, as no card is animated on this
        // path.
        await Frames.Delay(BotPauseMilliseconds, token);
        await Task.WhenAll(
            screenPresenter.ShakePlayerAvatar(seat, token),
            screenPresenter.ShowWrongMoveMessage(seat, token)
        );
    }

    /// <summary>
    /// The result is discarded, so ShowPlay goes on at once and doesn't wait for this feedback
    /// before it flies the card.
    /// </summary>
    public void PlayMatchCardFeedback(Card card, bool isLastPlayedCard, MatchInfo match) =>
        _ = Table.PlayMatchCardFeedback(card, isLastPlayedCard, match);

    public Task MoveCardFromHandToStack(PlayerSeat seat, Card card, bool isLastPlayedCard, string stackId) =>
        Table.MoveCardFromHandToStack(seat, card, isLastPlayedCard, stackId);

    public Task MoveCardFromHandToDiscardSpecial(Card card, string category) =>
        Table.MoveCardFromHandToDiscardSpecial(card, category);

    public Task MoveCardFromStackToPassAndPlayView(Card card, UISceneLayoutElement target) =>
        Table.MoveCardFromStackToPassAndPlayView(card, target);

    public Task MoveCardFromPassAndPlayToHand(Card card, PlayerSeat seat) =>
        Table.MoveCardFromPassAndPlayToHand(card, seat);

    public Task MoveCardToSelectionCategoryView(Card card, UISceneLayoutElement target, CancellationToken token) =>
        Table.MoveCardToSelectionCategoryView(card, target, token).OrStop(token);

    public Task MoveCardFromCategoryScreenToStack(Card card, UISceneLayoutElement source) =>
        Table.MoveCardFromCategoryScreenToStack(card, source);

    public void UpdateCategoryForCard(string category, Card card) => Table.UpdateCategoryForCard(category, card);

    public float GetFlyingCardAnimationLength() => Table.GetFlyingCardAnimationLength();

    /// <summary>
    /// Runs as the flight of ShowPlay, so the stock counter changes a frame after the hand count,
    /// together with the card's departure.
    /// </summary>
    private Task OnDiscard(DiscardResult discard)
    {
        screenPresenter.UpdateStockPileCounter(discard.StockSize);
        return MoveCardFromHandToStack(discard.Seat, discard.Card, discard.HandSize == 0, StackId.Discard);
    }

    /// <summary>
    /// The table is asked where the card is: one in the pass-and-play view flies from there, any
    /// other from the hand, with a flag that says whether it was the last.
    /// </summary>
    private Task OnPlay(PlayResult play)
    {
        screenPresenter.UpdateStockPileCounter(play.StockSize);
        return Table.IsCardInPassAndPlayView(play.Card)
            ? Table.MoveCardFromPassAndPlayToStack(play.Card, StackId.Discard)
            : MoveCardFromHandToStack(play.Seat, play.Card, play.HandSize == 0, StackId.Discard);
    }

    /// <summary>
    /// The flight comes as a delegate so that it starts only after the frame's wait; a task handed
    /// in would already be running. For a hand size of 0 the match feedback is told that this is
    /// the last card, and the arrival feedback goes by the seat.
    /// </summary>
    private async Task ShowPlay(
        PlayerSeat seat,
        Card card,
        int handSize,
        MatchInfo match,
        Func<Task> fly,
        CancellationToken token
    )
    {
        PlayMatchCardFeedback(card, isLastPlayedCard: handSize == 0, match);
        UpdateHandState(seat, handSize);
        // The card leaves the hand in the next frame: each half costs a frame as much as the rest of its work.
        await Frames.Next(token);
        await fly().OrStop(token);

        // Stacking is asked for after the flight, so the feedback follows what the rules say when
        // the card lands.
        PlayCardArrivedFeedback(card, seat, handSize, match, rules.IsInStackingFlow());
        if (card.IsFlip())
            await OnFlip(token);
        else if (card.IsDrawCard())
            await OnHit(card, token);
    }

    // The turn still has the direction in which it was reached.
    private Task OnFlip(CancellationToken token) =>
        screenPresenter.PlayFlipTurnDirection(rules.RequireCurrentTurn().Info.Direction.Invert(), token);

    /// <summary>
    /// The flag and the count are read together, so either animation gets values of the same
    /// moment.
    /// </summary>
    private Task OnHit(Card card, CancellationToken token)
    {
        var (isStacking, count) = (rules.IsInStackingFlow(), rules.GetHitDrawCount(card));
        return card.IsChangeAndHit()
            ? screenPresenter.PlayChangeAndTakeAnimation(isStacking, count, token)
            : screenPresenter.PlayTakeAnimation(isStacking, count, token);
    }

    /// <summary>
    /// The sound starts with the animation, but only the animation is awaited.
    /// </summary>
    private Task PlayWrongMoveAnimation(Card card, CancellationToken token)
    {
        audioService.PlayWrongMove();
        return Table.GetCardView(card).PlayWrongMoveAnimation().AsTask(token);
    }

    /// <summary>
    /// The last card outranks its action: a Flip that empties the hand gets the haptic of
    /// OfLastCard and no flip sound. A null feedback does nothing.
    /// </summary>
    private void PlayCardArrivedFeedback(Card card, PlayerSeat seat, int handSize, MatchInfo match, bool isStacking)
    {
        var feedback =
            handSize == 0 ? ArrivalFeedback.OfLastCard(seat) : ArrivalFeedback.Of(card.GetAction(), match, isStacking);
        feedback?.Play(audioService, hapticService);
    }
}
