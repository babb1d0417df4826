using Game.Analytics;
using Game.Gameplay.Logic;
using Game.Model;
using Game.Services;
using Game.Tutorial;
using Game.UseCases;
using Game.User;
using Velmorane.Leagues;

namespace Game.Gameplay.States;

/// <summary>How a round came out.</summary>
/// <param name="Prizes">The coins of the seats that are paid.</param>
public sealed record MatchOutcome(WinResult Result, IReadOnlyDictionary<PlayerSeat, int> Prizes)
{
    /// <summary>The player's place, counted from 1.</summary>
    public int Placing => Result.Rankings.IndexOf(PlayerSeat.South) + 1;
}

/// <summary>Everything that the end of a round changes. It is done at once, so that no animation can come in between.</summary>
public sealed class MatchSettlement(
    Model.Game game,
    FinalizeGameUseCase finalizeGameUseCase,
    CheckFinishUseCase checkFinish,
    ILeagues leagues,
    IAnalyticsService analyticsService,
    ITutorialService tutorialService,
    IUserCoinsService userCoinsService
)
{
    private const int PaidPlaces = 2;

    private List<Card> PlayersHand => game.DealtModel.GetHand(PlayerSeat.South).Cards;

    public MatchOutcome Settle()
    {
        // A round that is settled is over, also one that the testers' finish cut short: its books close as a finished
        // round's, and it is reported as one, once.
        checkFinish.EndRound();
        var result = checkFinish.GetResult();
        var outcome = new MatchOutcome(result, game.Config.CoinsConfig?.SplitPot(result.Rankings) ?? []);

        // In one operation: a kill at any moment leaves the match to resume, or the whole of its end, prize and all.
        Journal.Run(
            "a match's end",
            () =>
            {
                finalizeGameUseCase.Execute();

                // The league comes first: it needs the round's id, which reporting the end wipes.
                SaveLeaguePendingScore(outcome.Placing, isHandEmpty: PlayersHand.Count == 0);
                analyticsService.HandleGameEnd(Describe(outcome));
                if (result.IsFinished && game.Config.IsTutorialMatch)
                    tutorialService.FinishTutorialStep(TutorialStep.TutorialMatch);
                userCoinsService.PayPrize(outcome.Prizes.GetValueOrDefault(PlayerSeat.South));
            }
        );
        return outcome;
    }

    private void SaveLeaguePendingScore(int placing, bool isHandEmpty)
    {
        if (game.Config.PlayingLeague is not { } playing)
            return;

        var league = leagues.StartedLeagues.FirstOrDefault(league => league.Event.Id == playing.EventId);
        league?.SavePendingScore(placing, isHandEmpty, game.AnalyticsRoundStats.CurrentMetaData?.RoundId);
    }

    private GameplayRoundStats.GameEndData Describe(MatchOutcome outcome)
    {
        var (result, model) = (outcome.Result, game.DealtModel);
        return new()
        {
            GameResult = outcome.Placing <= PaidPlaces ? AnalyticsConstants.Win : AnalyticsConstants.Loss,
            GameEndReason = AnalyticsConstants.Completed,
            DeckDepleted = result.Reason == WinReason.StockpileDepletion,
            PlayerPosition = outcome.Placing,
            Winner = result.Winner.ToAnalyticsName(),
            RankingFinal = result.Rankings.Keys.ToAnalyticsRanking(),
            PointsFinal = result.Rankings.ToDictionary(entry => entry.Key.ToAnalyticsName(), entry => entry.Value),
            PlayerCardsRemaining = PlayersHand.Count,
            PlayerBaseCardsRemaining = PlayersHand.Count(CardHelper.IsBaseCard),
            PlayerPowerCardsRemaining = PlayersHand.Count(CardHelper.IsActionCard),
            PlayerSpecialCardsRemaining = PlayersHand.Count(CardHelper.IsWildCard),
            FinalDeckSize = model.Stock.Size,
            FinalDiscardPileSize = model.Discard.Size,
            CompletionReason = GetCompletionReason(result),
            ReshufflesCount = model.ReshuffleCount,
        };
    }

    private string? GetCompletionReason(WinResult result) =>
        result.Reason switch
        {
            _ when !game.Config.ReshuffleModeSettings.TurnsLimit.Enabled => null,
            WinReason.StockpileDepletion or WinReason.TurnsLimitReached => "turns_limit_reached",
            WinReason.HandIsEmpty => "player_emptied_hand",
            _ => null,
        };
}
