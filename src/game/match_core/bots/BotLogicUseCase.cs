/*
 * Makes one move for the seat whose turn it is. Execute asks the rules which flow the game is in
 * and hands over to one method per flow; each picks a card or a category and carries it out
 * through a use case. A null card means drawing. The free turn goes furthest: it assesses the
 * situation, scores the hand, draws a card by lottery and may then err.
 */
using Game.Model;
using Velmorane.Logging;

namespace Game.Gameplay.Logic;

/// <summary>
/// Plays the turns of the computer opponents. They are fallible on purpose: now and then they pick a worse card,
/// play a wrong one, or take a draw that they could have passed on.
/// </summary>
public sealed class BotLogicUseCase(
    Model.Game game,
    ICoreRulesUseCase coreRules,
    DiscardUseCase discardUseCase,
    DrawUseCase drawUseCase,
    SelectCategoryUseCase selectCategoryUseCase,
    ILoggerFactory loggerFactory
) : IBotLogicUseCase
{
    private readonly ILogger _logger = loggerFactory.GetLogger<BotLogicUseCase>();
    /// <summary>
    /// One seeded generator serves the category, the opening, the lottery and the error rolls. The
    /// same seed and game repeat the same choices, but an added or removed roll shifts those that
    /// follow.
    /// </summary>
    private readonly Random _random = new(game.Config.Seed);

    public BotLogicResult Execute()
    {
        if (coreRules.GetCurrentTurn() is not { } turn)
            return BotLogicResult.Nothing;

        var hand = game.DealtModel.GetHand(turn.Info.Seat);
        if (coreRules.IsInPassOrPlayFlow())
        {
            _logger.Info?.Log(BotReport.Pass(hand));
            return BotLogicResult.Nothing;
        }

        // The order of these checks matters: a single card goes to PlayLastCard even while cards
        // are being stacked, so no error roll applies to it.
        if (coreRules.IsInCategorySelectionFlow())
            return SelectCategory(hand);
        if (coreRules.IsFirstTurn())
            return PlayFirstCard(hand);
        if (hand.Size == 1)
            return PlayLastCard(hand);
        return coreRules.IsInStackingFlow() ? PlayReactiveTurn(hand) : PlayFreeTurn(hand, turn.Info.Direction);
    }

    private BotLogicResult SelectCategory(Hand hand)
    {
        var categories = game.Config.Categories;
        // Null when the hand has no base card; then, as when no category has that name, the choice
        // is random.
        var dominant = BotOpening.LargestCategory(hand)?.Key;
        var choice = categories.Find(it => it.DisplayName == dominant) ?? categories[_random.Next(categories.Count)];

        var result = selectCategoryUseCase.Execute(choice.DisplayName);
        _logger.Info?.Log(BotReport.Category(hand, choice.DisplayName));
        return new BotLogicResult(result);
    }

    private BotLogicResult PlayFirstCard(Hand hand)
    {
        var card = BotOpening.Choose(hand, _random);
        var result = DiscardOrDraw(card);
        _logger.Info?.Log(BotReport.FirstCard(hand, card));
        return result;
    }

    private BotLogicResult PlayLastCard(Hand hand)
    {
        var card = hand.Cards[0];
        var playable = coreRules.GetPlayableCards().Contains(card);
        _logger.Info?.Log(BotReport.LastCard(hand, card, playable));
        return DiscardOrDraw(playable ? card : null);
    }

    private BotLogicResult PlayReactiveTurn(Hand hand)
    {
        var playable = coreRules.GetPlayableCards();
        var errorRate = game.Config.BotConfig.StackingErrorRate;
        // With nothing to stack no roll is made, and the draw isn't reported as an error.
        var declines = playable.Count > 0 && Roll() < errorRate;
        // A hit card is preferred; otherwise the first playable card is taken, and if there is
        // none the bot draws.
        var card = declines ? null : playable.Find(CardHelper.IsHit) ?? playable.FirstOrDefault();

        var result = DiscardOrDraw(card);
        _logger.Info?.Log(BotReport.ReactiveTurn(hand, card, declines ? errorRate : null));
        return result;
    }

    private BotLogicResult PlayFreeTurn(Hand hand, TurnDirection direction)
    {
        var config = game.Config.BotConfig;
        var situation = BotSituation.Assess(game, hand, coreRules.GetInitialStockSize());
        var scores = BotCardScores.Of(hand, coreRules.GetPlayableCards(), situation.Intent, game.DealtModel, direction);
        var pick = BotTierLottery.Draw(scores, config, _random);

        var card = hand.Cards[pick.CardIndex];
        // The lottery can land on a card that can't be played. With an error rate of 5, a roll of
        // 3 sends that card to the discard anyway, while a roll of 40 makes the bot draw. Wild
        // cards skip this roll and are discarded whatever their score.
        var isWrong = pick.Score == BotCardScores.Unplayable && !card.IsWildCard();
        var errs = isWrong && Roll() < config.GlobalErrorRate;
        if (errs)
            _logger.Info?.Log(BotReport.WrongPlay(hand, card, pick, config.GlobalErrorRate));

        var played = isWrong && !errs ? null : card;
        // The report matches scores to cards by their place in the hand, so it is written before
        // the move is made.
        _logger.Info?.Log(BotReport.FreeTurn(hand, played, situation, scores, pick));
        return DiscardOrDraw(played);
    }

    /// <summary>
    /// Gives 0 to 99, so "less than rate" holds in rate percent of the rolls: never at 0, always at
    /// 100.
    /// </summary>
    private int Roll() => _random.Next(100);

    private BotLogicResult DiscardOrDraw(Card? card) =>
        new(card is null ? drawUseCase.Execute() : discardUseCase.Execute(new DiscardInput(card)));
}
