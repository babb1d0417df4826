/*
 * Brings a saved match back to the screen and hands it to the state in which it was left. Enter
 * reads from the rules what was pending, has the presenter rebuild the table with it, lets the
 * hook catch up, and then Continue fires the trigger that fits. The model isn't changed here; the
 * states that follow take up the open decision themselves.
 */
using Game.Configs;
using Game.Gameplay.Logic;
using Game.Gameplay.Presenters;
using Game.Model;
using Game.Services;
using Game.Tutorial;
using Quendral.StateMachine;
using Velmorane.Data;

namespace Game.Gameplay.States;

/// <summary>Rebuilds the table of a saved match, and goes on exactly where the save left off.</summary>
public sealed class ResumeGameState(
    CheckFinishUseCase checkFinish,
    ICoreRulesUseCase rules,
    IDataSource<CategoriesBarConfig> categoriesBarConfig,
    ResumeGameplayPresenter resumePresenter,
    MainGameplayScreenPresenter screen,
    MainGameplayPresenter table,
    BannerService bannerService,
    ITurnLifecycleHook hook
) : QuendralAppState
{
    public override async Task Enter()
    {
        var token = StateCancellationToken;
        await base.Enter().OrStop(token);

        // Null if the match was saved without a current turn; the round then goes on with
        // TurnStart.
        var turn = rules.GetCurrentTurn();
        var pendingCategoryCard = rules.IsInCategorySelectionFlow() ? turn?.Description.Discard[^1] : null;
        // An opponent's open offer isn't shown, since PassOrPlayState passes for it at once.
        var pendingPassOrPlayCard =
            rules.IsInPassOrPlayFlow() && rules.IsPlayerTurn() ? turn?.Description.Draw[^1] : null;
        // The categories stay hidden when the config can't be had or doesn't say.
        var showsCategories = categoriesBarConfig.Load().Result?.Enabled ?? false;

        bannerService.ApplyConfig();
        bannerService.UpdateBanner();
        await resumePresenter.Resume(showsCategories, pendingCategoryCard, pendingPassOrPlayCard, token);
        await hook.OnGameResume().OrStop(token);
        if (turn is null)
        {
            Trigger_TurnStart();
            return;
        }

        // Instant, because the turn had already moved to this seat before the save.
        await screen.SpotlitePlayer(turn.Info.Seat, turn.Info.Direction, instant: true, token);
        await screen.SelectPlayerAvatar(turn.Info.Seat).OrStop(token);
        Continue(turn);
    }

    /// <summary>
    /// The order matters, as the first match wins. An open decision comes first: a save made while
    /// a wild card waits for its category goes to SelectCategory whatever the later tests would
    /// say. An ended turn comes before the finish, since the turn's end has its own way there.
    /// </summary>
    private void Continue(Turn turn)
    {
        if (rules.IsInCategorySelectionFlow())
            Trigger_SelectCategory();
        else if (rules.IsInPassOrPlayFlow())
            Trigger_PassAndPlay();
        else if (rules.IsTurnEnded())
            Trigger_TurnEnd();
        else if (checkFinish.GetResult().IsFinished)
            Trigger_Finish();
        else
        {
            // Forward leads past TurnStartGameState, so the table is told here whose turn it is
            // and which cards can be played.
            table.OnTurnStart(turn.Info.Seat, rules.GetAvailableCards());
            Trigger_Forward();
        }
    }

    private void Trigger_Forward() => Transitions.Fire(MatchTriggers.Forward);

    private void Trigger_TurnStart() => Transitions.Fire(MatchTriggers.TurnStart);

    private void Trigger_TurnEnd() => Transitions.Fire(MatchTriggers.TurnEnd);

    private void Trigger_Finish() => Transitions.Fire(MatchTriggers.Finish);

    private void Trigger_SelectCategory() => Transitions.Fire(MatchTriggers.SelectCategory);

    private void Trigger_PassAndPlay() => Transitions.Fire(MatchTriggers.PassAndPlay);
}
