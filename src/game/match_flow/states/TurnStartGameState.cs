using Game.Analytics;
using Game.Gameplay.Logic;
using Game.Gameplay.Presenters;
using Game.Tick;
using Quendral.StateMachine;

namespace Game.Gameplay.States;

/// <summary>Opens the next turn and shows whose it is. A blocked seat goes straight to the turn's end.</summary>
public sealed class TurnStartGameState(
    StartTurnUseCase startTurnUseCase,
    ICoreRulesUseCase rules,
    MainGameplayScreenPresenter screen,
    MainGameplayPresenter table,
    GameEndStatsCollector stats,
    GameLengthService gameLength
) : QuendralAppState
{
    public override async Task Enter()
    {
        var token = StateCancellationToken;
        await base.Enter().OrStop(token);

        var turn = startTurnUseCase.Execute().Info;
        stats.OnTurnStarted(turn.Seat, gameLength.GetCurrentGameLength());
        // Shown in the frame that opens it: until the light has reached the seat, a tap on the table is forgotten, so
        // no frame is spent before the light sets off.
        table.OnTurnStart(turn.Seat, rules.GetAvailableCards());
        if (rules.IsInStackingFlow() && !rules.WasPreviousTurnPenalty())
            await screen.ShowAvatarTakeIndicator(turn.Seat, rules.GetDrawCount(), token);

        if (turn.IsBlocked)
        {
            await screen.PlayBlockAnimationForAvatar(turn.Seat, token);
            Trigger_SkipTurn();
            return;
        }

        await screen.SpotlitePlayer(turn.Seat, turn.Direction, instant: rules.IsFirstTurn(), token);
        await screen.SelectPlayerAvatar(turn.Seat).OrStop(token);
        Trigger_Forward();
    }

    private void Trigger_Forward() => Transitions.Fire(MatchTriggers.Forward);

    private void Trigger_SkipTurn() => Transitions.Fire(MatchTriggers.SkipTurn);
}
