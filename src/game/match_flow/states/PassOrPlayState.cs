/*
 * Settles what happens to a card that was just drawn. Enter passes at once for an opponent; for
 * the player it shows the offer and waits for one answer, which OnPlay or OnPass carries out,
 * reports and animates. The state leaves by Forward to the turn's end, or by SelectCategory when
 * the card played needs a category.
 */
using Game.Gameplay.Logic;
using Game.Gameplay.Presenters;
using Game.Model;
using Game.Tutorial;
using Quendral.Input;
using Quendral.StateMachine;

namespace Game.Gameplay.States;

/// <summary>The player decides whether to play the card just drawn or to keep it. An opponent always keeps it.</summary>
public sealed class PassOrPlayState(
    PlayUseCase playUseCase,
    PassUseCase passUseCase,
    ICoreRulesUseCase rules,
    PassOrPlayScreenPresenter presenter,
    MoveReporter reporter,
    ITurnLifecycleHook hook
) : QuendralAppState
{
    public override async Task Enter()
    {
        var token = StateCancellationToken;
        await base.Enter().OrStop(token);

        if (!rules.IsPlayerTurn())
        {
            passUseCase.Execute();
            Trigger_Forward();
            return;
        }

        // The offer is about the last card drawn: after a draw of three it is the one at index 2.
        var drawnCard = rules.RequireCurrentTurn().Description.Draw[^1];
        reporter.Offered(drawnCard);
        await presenter.Enter(drawnCard, rules.GetStockSize(), rules.GetHandSize(PlayerSeat.South), token);
        // The hook hears only of offers whose card fits. The player may still play one that
        // doesn't, which OnPlay shows as an invalid play.
        if (rules.IsCorrectDiscardCard(drawnCard))
            hook.OnPassOrPlayOffered();
        // Both answers share a one-shot group, so the first one disposes of the other.
        Input.AddChild(
            new InputGroup(InputGroupConfig.OneShotDispose)
                .Subscribe(presenter.PlayGameInput, card => OnPlay(card, token).Forget())
                .Subscribe(presenter.PassInput, card => OnPass(card, token).Forget())
        );
    }

    public override Task Exit()
    {
        presenter.Exit();
        return base.Exit();
    }

    private async Task OnPlay(Card card, CancellationToken token)
    {
        reporter.OfferAnswered("play", card);
        var play = playUseCase.Execute(new PlayInput(card));
        reporter.PlayedFromOffer(play);
        // A wild card leaves before the play's animation and without Forward, because the turn
        // can't end until SelectCategoryGameState has its category.
        if (rules.IsInCategorySelectionFlow())
        {
            Trigger_SelectCategory();
            return;
        }

        await (play.IsValid ? presenter.OnValidPlay(play, token) : presenter.OnInvalidPlay(play, token));
        Trigger_Forward();
    }

    private async Task OnPass(Card card, CancellationToken token)
    {
        reporter.OfferAnswered("pass", card);
        // Comes before the pass, while the turn still holds the draw that is reported.
        reporter.WillPass(rules.RequireCurrentTurn());
        passUseCase.Execute();

        await presenter.OnPass(card, PlayerSeat.South).OrStop(token);
        Trigger_Forward();
    }

    private void Trigger_Forward() => Transitions.Fire(MatchTriggers.Forward);

    private void Trigger_SelectCategory() => Transitions.Fire(MatchTriggers.SelectCategory);
}
