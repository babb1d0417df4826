/*
 * Runs the in-match menu: entering wires its buttons and shows it, and leaving hides it. Three
 * buttons fire a transition at once, while the home button first asks for confirmation. Only a
 * confirmed answer abandons the match and starts the return to the main menu.
 */
using Game.Analytics;
using Game.Gameplay.Presenters;
using Game.Services;
using Game.States;
using Quendral.Input;
using Quendral.StateMachine;

namespace Game.Gameplay.States;

/// <summary>The menu of a match, which leads to the settings, to the profile, or out of the match.</summary>
public sealed class GameplaySettingsState(
    BurgerMenuScreenPresenter menu,
    AppAnalyticsContext analyticsContext,
    ReturnToMenuConfirmedTrigger returnToMenuTrigger,
    ITransitionScreenService transitionScreenService,
    AreYouSurePopupPresenter areYouSure,
    SessionGameControllerService sessionController
) : QuendralAppState
{
    public override async Task Enter()
    {
        await base.Enter();
        // The group is set up as one-shot, so that a first tap turns off the other buttons as well
        // and a second tap can't start another transition. The handler that stays in this state
        // has to enable input again itself.
        Input.AddChild(
            new InputGroup(InputGroupConfig.OneShotDisable)
                .Subscribe(menu.CloseMenuButtonClicked, Trigger_Back)
                .Subscribe(menu.SettingsButtonClicked, OnSettingsClicked)
                .Subscribe(menu.CustomisationButtonClicked, OnCustomisationClicked)
                .Subscribe(menu.HomeButtonClicked, () => OfferToLeave(StateCancellationToken).Forget())
        );
        await menu.Enter();
    }

    public override async Task Exit()
    {
        await base.Exit();
        await menu.Exit();
    }

    private void OnSettingsClicked()
    {
        analyticsContext.SettingsSource = MainGameplayScreenPresenter.ScreenName;
        Trigger_Settings();
    }

    private void OnCustomisationClicked()
    {
        analyticsContext.ProfileEditSource = MainGameplayScreenPresenter.ScreenName;
        Trigger_Profile();
    }

    private async Task OfferToLeave(CancellationToken token)
    {
        var quits = await areYouSure.Show();
        // The popup may be answered after this state was left; stopping here keeps a late answer
        // from abandoning the match or touching the input.
        token.ThrowIfCancellationRequested();
        if (!quits)
        {
            // Declining keeps the menu open, and without this its buttons would stay dead after
            // the tap on home.
            Input.SetEnabled(true);
            return;
        }

        // The match is abandoned and the lobby's entry source recorded before the trigger fires,
        // so whatever reacts to the trigger finds both done.
        sessionController.AbandonCurrentGame(shouldShowMatchAbandonPopup: false, abandonedFromBackground: false);
        analyticsContext.LobbyEntrySource = BurgerMenuScreenPresenter.ScreenName;
        returnToMenuTrigger.Fire();
        transitionScreenService.OpenSplashToMenuTransitionScreen().Forget();
    }

    private void Trigger_Back() => Transitions.Fire(MatchTriggers.Back);

    private void Trigger_Settings() => Transitions.Fire(MatchTriggers.Settings);

    private void Trigger_Profile() => Transitions.Fire(MatchTriggers.Profile);
}
