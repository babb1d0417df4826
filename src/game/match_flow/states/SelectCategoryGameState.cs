/*
 * Gets a category for the wild card on top of the discards, from the player through a screen or
 * from a bot through its logic. Enter picks the way, and both ways report the choice to
 * MoveReporter, show it and fire Forward, which ends the turn. The category is in the model before
 * it is shown.
 */
using Game.Gameplay.Logic;
using Game.Gameplay.Presenters;
using Game.Model;
using Game.Tutorial;
using Quendral.Input;
using Quendral.StateMachine;

namespace Game.Gameplay.States;

/// <summary>Whoever played a wild card names the category that must follow it.</summary>
public sealed class SelectCategoryGameState(
    SelectCategoryUseCase selectCategoryUseCase,
    Model.Game game,
    ICoreRulesUseCase rules,
    IBotLogicUseCase botLogic,
    SelectCategoryGameStatePresenter presenter,
    MainGameplayPresenter table,
    MoveReporter reporter,
    ITurnLifecycleHook hook
) : QuendralAppState
{
    public override async Task Enter()
    {
        var token = StateCancellationToken;
        await base.Enter().OrStop(token);

        var turn = rules.RequireCurrentTurn();
        // A match without categories has nothing to choose, so the turn moves on with no screen
        // and no report of a choice.
        if (game.Config.Categories.Count == 0)
            Trigger_Forward();
        else if (rules.IsPlayerTurn())
            await AskPlayer(turn.Description.Discard[^1], token);
        else
            await AskBot(turn.Info.Seat, token);
    }

    public override async Task Exit()
    {
        await base.Exit();
        presenter.Exit();
    }

    private async Task AskPlayer(Card wildCard, CancellationToken token)
    {
        // Subscribed before the screen enters, so that a choice made while it is still appearing
        // isn't lost. The group takes one choice only.
        Input.AddChild(
            new InputGroup(InputGroupConfig.OneShotDispose).Subscribe(
                presenter.CategorySelectedGameInput,
                category => OnCategorySelected(category, token).Forget()
            )
        );
        await presenter.Enter(game.Config.CategoryNames(), wildCard, token);
        await hook.OnCategorySelectionScreenShown();
    }

    private async Task OnCategorySelected(string category, CancellationToken token)
    {
        // The tutorial reacts first; if the state is left meanwhile, the category isn't set and
        // the match still waits for one.
        await hook.OnCategorySelectionScreenSelected().OrStop(token);
        // The card returned here, not the one AskPlayer showed, is what the table, the report and
        // the animation use.
        var wildCard = selectCategoryUseCase.Execute(category).Card;
        table.UpdateCategoryForCard(category, wildCard);
        reporter.CategoryChosen(wildCard, PlayerSeat.South);

        await presenter.ProcessPlayerCategorySelected(wildCard, token);
        Trigger_Forward();
    }

    private async Task AskBot(PlayerSeat seat, CancellationToken token)
    {
        if (!botLogic.Execute().TryGet(out SelectCategoryResult? choice))
            return;

        // The bot's logic has already made the choice, so it is reported at once and the table
        // only has to show it.
        reporter.CategoryChosen(choice.Card, seat);
        await table.OnBotCategorySelected(choice, seat, token);
        Trigger_Forward();
    }

    private void Trigger_Forward() => Transitions.Fire(MatchTriggers.Forward);
}
