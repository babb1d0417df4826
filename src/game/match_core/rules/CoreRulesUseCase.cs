/*
 * Judges and carries out moves by reading the last entry of the turn list together with the stock
 * and discard piles. The flow checks (stacking, category selection, pass or play) come first,
 * since they decide which cards the matching code accepts and which cards a player is offered.
 * Draw and Discard are the two operations that change the model. Discard also writes NextTurnInfo,
 * which holds what the following card is matched against. Draw needs a started turn, and so does
 * Discard once a card has passed the match check.
 */
using System.Text;
using Game.Extensions;
using Game.Model;
using Velmorane.Logging;

namespace Game.Gameplay.Logic;

/// <summary>The ordinary rules. They keep no state: every answer is read from the model.</summary>
public sealed class CoreRulesUseCase(Model.Game game, CheckFinishUseCase checkFinish, ILoggerFactory loggerFactory)
    : ICoreRulesUseCase
{
    private readonly ILogger _logger = loggerFactory.GetLogger<CoreRulesUseCase>();

    /// <summary>
    /// For members that need a dealt match. Those that may be asked earlier go through the nullable
    /// game.Model and answer null, false or an empty list.
    /// </summary>
    private GameModel Table => game.DealtModel;

    public Turn? GetCurrentTurn() => game.Model?.Turns is [.., var turn] ? turn : null;

    public int GetStockSize() => Table.Stock.Size;

    public int GetHandSize(PlayerSeat seat) => Table.GetHand(seat).Size;

    /// <summary>
    /// With a deck of 100, 4 players and hands of 7 this gives 100 - 28 = 72.
    /// </summary>
    public int GetInitialStockSize() => Table.Deck.Size - game.Config.PlayerCount * game.Config.HandSize;

    public bool IsPlayerTurn() => GetCurrentTurn()?.Info.Seat == PlayerSeat.South;

    public bool IsFirstTurn() => game.Model?.Turns.Count == 1;

    /// <summary>
    /// The pattern needs at least two turns, so it is false on the first one.
    /// </summary>
    public bool WasPreviousTurnPenalty() =>
        game.Model?.Turns is [.., { Description.DrawReason: DrawReason.Penalty }, _];

    public bool IsInStackingFlow() => GetCurrentTurn() is { Info.HasPendingDraw: true };

    /// <summary>
    /// Only the last discard counts: a wild card there keeps this true until SelectedCategory is
    /// filled in.
    /// </summary>
    public bool IsInCategorySelectionFlow() =>
        GetCurrentTurn()?.Description is { Discard: [.., var played], SelectedCategory: null or "" }
        && played.IsWildCard();

    /// <summary>
    /// Either a discard or a pass closes this flow, because both are part of the pattern.
    /// </summary>
    public bool IsInPassOrPlayFlow() =>
        game.Config.PassOrPlayEnabled
        && GetCurrentTurn()?.Description
            is { DrawReason: DrawReason.Voluntary or DrawReason.Penalty, Pass: false, Draw.Count: > 0, Discard: [] };

    public bool IsTurnEnded() =>
        GetCurrentTurn() is { Description: var done } turn
        && (
            turn.Info.IsBlocked
            || done.Pass
            || (done.Discard.Count > 0 && !IsInCategorySelectionFlow())
            || (done.Draw.Count > 0 && !IsInPassOrPlayFlow())
        );

    /// <summary>
    /// More than one discard is needed because Reshuffle leaves the top card where it is.
    /// </summary>
    public bool CanDraw() =>
        Table.Stock.Size > 0 || (game.Config.ReshuffleModeSettings.Enabled && Table.Discard.Size > 1);

    public bool CanPlaceCategoryOnTop(string? category, string? onTopCategory) =>
        category == onTopCategory || category == TurnInfo.WildCategory || onTopCategory == TurnInfo.WildCategory;

    public bool CanPlaceColorOnTop(string? color, string? onTopColor) =>
        color == onTopColor || color == TurnInfo.WildColor || onTopColor == TurnInfo.WildColor;

    public bool IsCorrectDiscardCard(Card card) => GetCardMatchInfo(card) != MatchInfo.None;

    /// <summary>
    /// An empty list yields default(MatchInfo), so IsCorrectDiscardCard relies on None being the
    /// default value.
    /// </summary>
    public MatchInfo GetCardMatchInfo(Card card) => GetAllCardMatchInfos(card).FirstOrDefault();

    public MatchInfo GetCardMatchInfo(Card card, TurnInfo turnInfo, Card? lastDiscardedCard) =>
        GetAllCardMatchInfos(card, turnInfo, lastDiscardedCard).FirstOrDefault();

    /// <summary>
    /// Before the first turn there is no turn info, so the card is judged by NextTurnInfo.
    /// </summary>
    public List<MatchInfo> GetAllCardMatchInfos(Card card) =>
        game.Model is { } model
            ? GetAllCardMatchInfos(card, GetCurrentTurn()?.Info ?? model.NextTurnInfo, model.Discard.PeekTopCard())
            : [];

    /// <summary>
    /// The order of the checks matters, as each early return hides the looser rules below it.
    /// Reasons are added chief first because GetCardMatchInfo takes the first one.
    /// </summary>
    public List<MatchInfo> GetAllCardMatchInfos(Card card, TurnInfo turnInfo, Card? lastDiscardedCard)
    {
        if (turnInfo.IsBlocked)
            return [];
        // Both the given info and the live turn must have a draw pending; otherwise the ordinary
        // matching below applies.
        if (turnInfo.HasPendingDraw && IsInStackingFlow())
        {
            // A pending Hit can be answered by any draw card, any other pending draw only by a
            // ChangeAndHit. Category and colour don't help here.
            var stacks = turnInfo.IsPending(ActionType.Hit) ? card.IsDrawCard() : card.IsChangeAndHit();
            return stacks ? [MatchInfo.ActionMatch] : [];
        }
        if (IsInCategorySelectionFlow())
            return [];

        var isBase = card.IsBase();
        if (!isBase && card.IsWildCard())
            return [MatchInfo.ActionMatch];

        List<MatchInfo> reasons = [];
        if (CanPlaceCategoryOnTop(card.GetCategory(), turnInfo.Category))
            reasons.Add(GetCategoryMatchInfo(lastDiscardedCard));

        // With an empty pile there is no card to ask, so the action comes from the turn info.
        var actionOnTop = lastDiscardedCard?.GetAction() ?? turnInfo.Action;
        var powerOnTop = actionOnTop is ActionType.Block or ActionType.Flip or ActionType.Hit;
        if (isBase)
        {
            // On top of a Block, Flip or Hit a base card can only match by category.
            if (!powerOnTop && CanPlaceColorOnTop(card.GetColor(), turnInfo.Color))
                reasons.Add(MatchInfo.ColorMatch);
            return reasons;
        }

        if (actionOnTop == card.GetAction())
            reasons.Add(MatchInfo.ActionMatch);
        // Reached only by special cards that aren't wild, so this lets them go on any Block, Flip
        // or Hit.
        if (powerOnTop && lastDiscardedCard is not null && game.Config.PowerCardsAlwaysPlayable)
            reasons.Add(MatchInfo.PowerOnPower);
        return reasons;
    }

    /// <summary>
    /// Each path returns a new list, so GetPlayableCards can remove from it without touching the
    /// hand or the turn.
    /// </summary>
    public List<Card> GetAvailableCards()
    {
        if (GetCurrentTurn() is not { Info.IsBlocked: false } turn || IsInCategorySelectionFlow())
            return [];
        if (IsInPassOrPlayFlow())
            return [.. turn.Description.Draw];

        var hand = Table.GetHand(turn.Info.Seat).Cards;
        var available = new List<Card>(hand.Count + 1);
        available.AddRange(IsInStackingFlow() ? hand.FindAll(IsCorrectDiscardCard) : hand);
        if (Table.Stock.PeekTopCard() is { } stockTop)
            available.Add(stockTop);
        return available;
    }

    public List<Card> GetPlayableCards()
    {
        var cards = GetAvailableCards();
        // The stock top is offered for drawing, not playing. It is dropped by reference, so a hand
        // card that merely equals it stays.
        cards.RemoveAll(card => ReferenceEquals(card, Table.Stock.PeekTopCard()) || !IsCorrectDiscardCard(card));
        return cards;
    }

    public int GetCardDrawValue(Card card) =>
        card.GetAction() switch
        {
            ActionType.ChangeAndHit => game.Config.DrawConfig.WildHit,
            ActionType.Hit => game.Config.DrawConfig.Hit,
            _ => 0,
        };

    public int GetDrawCount()
    {
        if (GetCurrentTurn() is not { } current)
            return 0;

        var counts = game.Config.DrawConfig;
        if (!current.Info.HasPendingDraw)
            return counts.Common;

        // Walks back over the unbroken run of pending turns and sums their values. With Hit at 2
        // and WildHit at 4, pending turns of Hit, Hit, ChangeAndHit give 4 + 2 + 2 = 8.
        var turns = Table.Turns;
        var due = 0;
        for (var i = turns.Count - 1; i >= 0 && turns[i].Info.HasPendingDraw; i--)
            due += turns[i].Info.IsPending(ActionType.ChangeAndHit) ? counts.WildHit : counts.Hit;
        return due;
    }

    /// <summary>
    /// May return fewer cards than asked, so callers must go by the result. With 1 card in stock,
    /// 10 discarded and a count of 2, it takes one, counts a depletion, moves 9 cards back and
    /// takes the second, leaving 8.
    /// </summary>
    public DrawResult Draw(PlayerSeat seat, int count)
    {
        var (stock, hand) = (Table.Stock, Table.GetHand(seat));
        var drawnThisTurn = this.RequireCurrentTurn().Description.Draw;
        var result = new DrawResult(seat, stock.Size, hand.Cards);

        while (result.Drawn.Count < count)
        {
            if (stock.PopTopCard() is { } card)
            {
                hand.Cards.Add(card);
                drawnThisTurn.Add(card);
                result.Add(card);
            }

            // Taking the last card is a depletion too, even when nothing more is due.
            if (stock.Size > 0)
                continue;
            // Counted before the finish check, so that the check sees this depletion.
            Table.StockpileDepletionCount++;
            if (checkFinish.GetResult().IsFinished)
                break;
            // With both piles bare every further try is one more depletion, up to the limit that ends the match.
            if (Table.Discard.Size == 0 && Table.StockpileDepletionCount < game.Config.ShuffleConfig.Limit)
                continue;
            // A lone discard must stay as the top card, so nothing can be refilled and the draw
            // stops short.
            if (Table.Discard.Size < 2)
                break;
            Reshuffle();
            // The piles and hand are copied because later passes of the loop go on changing them.
            result.Add(
                new ShuffleResult(
                    result.Drawn.Count,
                    stock.Size,
                    [.. stock.Cards],
                    [.. Table.Discard.Cards],
                    [.. hand.Cards]
                )
            );
        }

        result.StockSize = stock.Size;
        result.HandSize = hand.Size;
        return result;
    }

    /// <summary>
    /// The card is judged before anything moves, since matching reads the current pile top and
    /// turn. Removal from the hand comes next, so a card that isn't held throws with the pile and
    /// turn still untouched.
    /// </summary>
    public void Discard(PlayerSeat seat, Card card)
    {
        if (!IsCorrectDiscardCard(card))
            return;

        var turn = this.RequireCurrentTurn();
        if (!Table.GetHand(seat).Cards.Remove(card))
            throw new ArgumentException($"{seat} does not hold {card}.", nameof(card));
        Table.Discard.AppendTopCard(card);
        turn.Description.Discard.Add(card);
        UpdateRoundOnCard(turn, card);
    }

    private static MatchInfo GetCategoryMatchInfo(Card? top) =>
        top is null ? MatchInfo.EmptyPileMatch : MatchInfo.CategoryMatch;

    private static void UpdateOnBase(TurnInfo next, Card card) =>
        (next.Category, next.Color) = (card.GetCategory(), card.GetColor());

    /// <summary>
    /// A wild card leaves both category and colour wild. Any other special clears the colour but
    /// keeps the previous category if it has none of its own.
    /// </summary>
    private static void UpdateOnSpecial(TurnInfo next, Card card)
    {
        next.Flags = (int)card.GetAction();
        if (card.IsWildCard())
        {
            (next.Category, next.Color) = (TurnInfo.WildCategory, TurnInfo.WildColor);
            return;
        }

        if (card.GetCategory() is { Length: > 0 } category)
            next.Category = category;
        next.Color = "";
        if (card.IsFlip())
            next.Direction = next.Direction.Invert();
    }

    private void UpdateRoundOnCard(Turn turn, Card card)
    {
        var next = Table.NextTurnInfo;
        // The turn keeps the action too, since matching falls back on it when the pile has no top
        // card.
        turn.Info.Action = next.Action = card.GetAction();
        if (card.IsBase())
            UpdateOnBase(next, card);
        else
            UpdateOnSpecial(next, card);
    }

    /// <summary>
    /// Callers must make sure that the pile holds at least two cards; of 10 discards, 9 go back and
    /// the top one stays to be matched.
    /// </summary>
    private void Reshuffle()
    {
        // Not from the match seed: a reshuffle must not repeat the order of the deal.
        var cards = Table.Discard.TakeFromBottom(Table.Discard.Size - 1);
        Table.Stock.AppendTop(cards.Shuffle(Rng.Shared));
        Table.ReshuffleCount++;
        LogDeckShuffled();
    }

    private void LogDeckShuffled()
    {
        // Leaves early so that the card list isn't built when nobody logs it.
        if (_logger.Info is not { } info)
            return;

        var text = new StringBuilder()
            .AppendLine($"Deck Shuffled: Stockpile total = {Table.Stock.Size}")
            .AppendLine("    Stockpile cards after shuffling:")
            .AppendLine("    [");
        foreach (var card in Table.Stock.Cards)
            text.AppendLine($"        {card}");
        info.Log(text.Append("    ]").ToString());
    }
}
