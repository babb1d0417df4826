/*
 * Runs the profile popup as an app state. Enter opens the screen through the presenter, reports it
 * and subscribes to OK and close; both buttons fire the forward trigger, but only OK saves the
 * draft first. Saving compares the draft with the current profile and does nothing if neither the
 * name nor the avatar differs.
 */
using Game.Analytics;
using Game.Contracts;
using Game.Presenters.ProfileScreen;
using Quendral.Input;
using Quendral.StateMachine;
using Velmorane.Analytics;

namespace Game.States;

/// <summary>Saves the name and the avatar that the player confirms.</summary>
public class ProfileEditState(
    ProfileEditScreenPresenter presenter,
    IUserProfileService userProfileService,
    ForwardTrigger forwardTrigger,
    IAnalytics analytics,
    AppAnalyticsContext analyticsContext
) : QuendralAppState
{
    private const string ScreenName = "Edit_Profile_Popup";

    /// <summary>
    /// Set before Enter first awaits, so a repeated Enter returns at once even while the popup is
    /// still opening. An Exit without an Enter does nothing.
    /// </summary>
    private bool _isEntered;

    public override async Task Enter()
    {
        if (_isEntered)
            return;

        _isEntered = true;
        await base.Enter();
        await presenter.Enter();
        analytics.SendEditProfilePopupScreenShownEvent(analyticsContext.ProfileEditSource);
        Input.AddChild(
            new InputGroup(InputGroupConfig.OneShotDispose)
                .Subscribe(presenter.OkClicked, OnOkClicked)
                .Subscribe(presenter.CloseClicked, OnCloseClicked)
        );
    }

    public override async Task Exit()
    {
        if (!_isEntered)
            return;

        await base.Exit();
        await presenter.Exit();
        _isEntered = false;
    }

    private void OnOkClicked()
    {
        analytics.SendAssociationScreenInteractionEvent(ScreenName, "accept");
        // The draft lives in the screen, so it is read before the trigger fires and Exit can
        // destroy it.
        SaveChanges();
        forwardTrigger.Fire();
    }

    private void OnCloseClicked()
    {
        analytics.SendAssociationScreenInteractionEvent(ScreenName, "close");
        forwardTrigger.Fire();
    }

    private void SaveChanges()
    {
        var profile = userProfileService.GetCurrentUserProfile();
        var (oldName, oldPortraitId) = (profile.Name, profile.PortraitId);
        // Line breaks become spaces and the ends are trimmed, so "Ann", a line break and "Lee "
        // are saved as "Ann Lee". A draft with nothing left keeps the old name.
        var name = presenter.DraftName.ReplaceLineEndings(" ").Trim() is { Length: > 0 } typed ? typed : oldName;
        var portraitId = presenter.SelectedAvatarConfig?.Id ?? oldPortraitId;
        if (name == oldName && portraitId == oldPortraitId)
            return;

        (profile.Name, profile.PortraitId) = (name, portraitId);
        userProfileService.SetCurrentUserProfile(profile);
        ReportChange("avatar_player", portraitId, oldPortraitId);
        ReportChange("username_player", name, oldName);
    }

    private void ReportChange(string setting, string value, string original)
    {
        // Changing just the avatar sends one event, for avatar_player, and none for the name.
        if (value != original)
            analytics.SendEditProfileSettingsChangeEvent(setting, value, original, analyticsContext.ProfileEditSource);
    }
}

/// <summary>The same overlay as a state of the match's own graph.</summary>
public sealed class ProfileEditGameState(
    ProfileEditScreenPresenter presenter,
    IUserProfileService userProfileService,
    ForwardTrigger forwardTrigger,
    IAnalytics analytics,
    AppAnalyticsContext analyticsContext
) : ProfileEditState(presenter, userProfileService, forwardTrigger, analytics, analyticsContext);
