/*
 * Takes one move from the seat whose turn it is and turns its result into a transition. A player's
 * move comes from input, or from an automatic draw when there is no choice; a bot's comes from its
 * logic. Both reach a Process overload, which reports the result and starts a Show method without
 * waiting for it. That method plays the table's animation and then fires the trigger that leaves
 * the state, so Enter can finish long before the turn does.
 */
using Game.Gameplay.Logic;
using Game.Gameplay.Presenters;
using Game.Model;
using Game.Tutorial;
using Quendral.Input;
using Quendral.StateMachine;

namespace Game.Gameplay.States;

/// <summary>
/// A seat makes its move. The model changes at once; the table catches up, and the state leaves when it has.
/// </summary>
public sealed class TurnGameState(
    DiscardUseCase discardUseCase,
    DrawUseCase drawUseCase,
    ICoreRulesUseCase rules,
    IBotLogicUseCase botLogic,
    MainGameplayScreenPresenter screen,
    MainGameplayPresenter table,
    PlayerInactivityTracker inactivityTracker,
    MoveReporter reporter,
    Model.Game game,
    ITurnLifecycleHook hook
) : QuendralAppState
{
    /// <summary>
    /// True from the moment the player's input is being opened until StopAwaitingPlayer closes it.
    /// It makes the clean-up run once, although both a move and Exit ask for it.
    /// </summary>
    private bool _isAwaitingPlayer;

    private bool IsTutorial => game.Config.IsTutorialMatch;

    /// <summary>The card just drawn stays on the stock, from where the offer to play it takes it.</summary>
    private bool OffersDrawnCard => rules.IsPlayerTurn() && rules.IsInPassOrPlayFlow();

    public override async Task Enter()
    {
        await base.Enter().OrStop(StateCancellationToken);
        if (rules.IsPlayerTurn())
            await BeginPlayersTurn();
        else
            MoveBot();
    }

    public override async Task Exit()
    {
        await base.Exit();
        // Matters when the state is left without a move; after one, the flag is already down and
        // this does nothing.
        StopAwaitingPlayer();
    }

    private Task BeginPlayersTurn()
    {
        var available = rules.GetAvailableCards();
        // An empty list draws at once, and so does a single available card while the stock has
        // any. Two cards, or one card with an empty stock, wait for the player. The tutorial waits
        // in either case, because its script guides the tap.
        if (!IsTutorial && LeavesNoChoice(available))
        {
            OnDraw();
            return Task.CompletedTask;
        }

        _isAwaitingPlayer = true;
        if (!IsTutorial)
            StartIdleHint();
        Input.AddChild(
            new InputGroup(InputGroupConfig.OneShotDispose)
                .Subscribe(table.CardDrawRequested, OnDraw)
                .Subscribe(table.CardDiscardRequested, OnDiscard)
        );
        // Input is opened before the hook runs, since the tutorial's hook waits for the tap on the
        // guided card and would otherwise wait on a closed table.
        table.EnablePlayerInput(PlayerSeat.South, available);
        return hook.OnPlayerTurn(rules.RequireCurrentTurn());
    }

    // With nothing at all to touch, even a draw that finds no card is better than waiting for ever.
    private bool LeavesNoChoice(List<Card> available) =>
        available.Count == 0 || (available.Count == 1 && rules.GetStockSize() > 0);

    private void StartIdleHint()
    {
        table.InputDetected.Subscribe(OnInput);
        inactivityTracker.TooltipShouldShow += ShowPlayerIdleTooltip;
        inactivityTracker.TooltipShouldHide += screen.HidePlayerIdleTooltip;
        inactivityTracker.StartTracking();
    }

    private void StopAwaitingPlayer()
    {
        if (!_isAwaitingPlayer)
            return;

        _isAwaitingPlayer = false;
        table.DisablePlayerInput();

        // A press that was held for long enough has brought the hint up again.
        OnInput();
        // The handlers come off only after OnInput, so a request to hide the tooltip that it
        // raises still reaches the screen. In a tutorial match StartIdleHint never added them, and
        // removing an event handler that isn't there does nothing.
        inactivityTracker.StopTracking();
        table.InputDetected.Unsubscribe(OnInput);
        inactivityTracker.TooltipShouldShow -= ShowPlayerIdleTooltip;
        inactivityTracker.TooltipShouldHide -= screen.HidePlayerIdleTooltip;
    }

    private void OnInput() => inactivityTracker.OnInputDetected();

    private void ShowPlayerIdleTooltip()
    {
        // The actions of the playable cards are combined as flags. Outside the stacking flow the
        // loop has no cards, and the tooltip gets None.
        var options = ActionType.None;
        foreach (var card in rules.IsInStackingFlow() ? rules.GetPlayableCards() : [])
            options |= card.GetAction();
        screen.PlayPlayerIdleTooltip(options);
    }

    private void OnDiscard(Card card)
    {
        // Input is closed before the model changes, so a second tap can't start another move while
        // this one is being shown.
        StopAwaitingPlayer();
        Process(discardUseCase.Execute(new DiscardInput(card)));
    }

    /// <summary>
    /// Also called directly for the automatic draw. Nothing was opened then, so StopAwaitingPlayer
    /// returns at once.
    /// </summary>
    private void OnDraw()
    {
        StopAwaitingPlayer();
        // Told before the use case runs, while the model still shows the state that the player
        // decided on.
        reporter.PlayerWillDraw();
        Process(drawUseCase.Execute());
    }

    private void MoveBot()
    {
        var move = botLogic.Execute();
        if (move.TryGet(out DiscardResult? discard))
            Process(discard);
        else if (move.TryGet(out DrawResult? draw))
            Process(draw);
    }

    private void Process(DiscardResult discard)
    {
        reporter.Discarded(discard);
        // A discard that carries a penalty was a wrong card. The token is the state's own, so the
        // animation is tied to the state and not to the Enter that began it.
        var token = StateCancellationToken;
        (
            discard.Penalty is { } penalty ? ShowWrongCard(discard, penalty, token) : ShowDiscard(discard, token)
        ).Forget();
    }

    private void Process(DrawResult draw)
    {
        reporter.Drew(draw);
        ShowDraw(draw, StateCancellationToken).Forget();
    }

    private async Task ShowDiscard(DiscardResult discard, CancellationToken token)
    {
        // A wild card reaches the pile together with its category.
        if (discard.ForcedDraw is null && rules.IsInCategorySelectionFlow())
        {
            // Leaves before any discard animation is played or Forward is fired; the category has
            // to be chosen first.
            Trigger_SelectCategory();
            return;
        }

        await (
            rules.IsPlayerTurn() ? table.PlayerDiscardSuccess(discard, token) : table.BotDiscardSuccess(discard, token)
        );
        // The forced draw is shown after the discard that caused it, and Forward waits for both.
        if (discard.ForcedDraw is { } forcedDraw)
            await table.OnDraw(forcedDraw, token);
        Trigger_Forward();
    }

    private async Task ShowWrongCard(DiscardResult discard, DrawResult penalty, CancellationToken token)
    {
        await (
            rules.IsPlayerTurn()
                ? table.WrongPlayerDiscard(discard.Card, discard.Seat, token)
                : table.WrongBotDiscard(discard.Seat, token)
        );
        // ShowDraw fires the trigger, so this method must not fire one as well.
        await ShowDraw(penalty, token);
    }

    private async Task ShowDraw(DrawResult draw, CancellationToken token)
    {
        // The draw and its report take the frame of the move; the table starts to show it in the next.
        await Frames.Next(token);
        await (OffersDrawnCard ? table.PrepareOffer(draw, token) : table.OnDraw(draw, token));
        // Asked separately from OffersDrawnCard: a bot in this flow has its draw shown the
        // ordinary way, yet still moves on to the pass-or-play state.
        if (rules.IsInPassOrPlayFlow())
            Trigger_PassAndPlay();
        else
            Trigger_Forward();
    }

    private void Trigger_Forward() => Transitions.Fire(MatchTriggers.Forward);

    private void Trigger_SelectCategory() => Transitions.Fire(MatchTriggers.SelectCategory);

    private void Trigger_PassAndPlay() => Transitions.Fire(MatchTriggers.PassAndPlay);
}
