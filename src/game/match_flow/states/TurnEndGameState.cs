using Game.Analytics;
using Game.Gameplay.Logic;
using Game.Gameplay.Presenters;
using Game.Tick;
using Game.Tutorial;
using Quendral.StateMachine;

namespace Game.Gameplay.States;

/// <summary>Closes a turn, counts it, and asks whether the round is over.</summary>
public sealed class TurnEndGameState(
    CheckFinishUseCase checkFinish,
    ICoreRulesUseCase rules,
    Model.Game game,
    MainGameplayPresenter table,
    MainGameplayScreenPresenter screen,
    GameEndStatsCollector stats,
    GameLengthService gameLength,
    ITurnLifecycleHook hook
) : QuendralAppState
{
    public override async Task Enter()
    {
        var token = StateCancellationToken;
        await base.Enter().OrStop(token);

        if (rules.GetCurrentTurn() is { } turn)
        {
            table.OnTurnEnd(turn.Info.Seat);
            stats.OnTurnEnded(turn.Info.Seat, gameLength.GetCurrentGameLength());
            await hook.OnAfterMove(turn).OrStop(token);
            if (!turn.Info.IsBlocked)
                CountTurn();
        }

        if (checkFinish.GetResult().IsFinished)
            Trigger_Finish();
        else
            Trigger_Forward();
    }

    // Saved only with the next turn, so a match that resumes into this state doesn't count the turn twice.
    private void CountTurn()
    {
        game.DealtModel.QualifyingTurnCount++;
        if (game.RemainingTurns() is { } remaining)
            screen.UpdateTurnsCounter(remaining);
    }

    private void Trigger_Forward() => Transitions.Fire(MatchTriggers.Forward);

    private void Trigger_Finish() => Transitions.Fire(MatchTriggers.Finish);
}
