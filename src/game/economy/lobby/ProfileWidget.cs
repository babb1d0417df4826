/*
 * Shows the current profile and follows its changes. Initialize draws the profile once and then
 * subscribes Show to updates, while a click marks the new avatars as seen and is passed on as
 * ProfileWidgetClicked.
 */
using Game.Contracts;
using Game.Data;
using Game.SharedViews;
using Velmorane.Sandlewick.UI;

namespace Game.Views.Widgets;

/// <summary>The player's avatar and name, with a mark while there are new avatars to see.</summary>
public sealed class ProfileWidget : Component
{
    [Authored]
    private readonly AvatarComponent _avatarComponent = null!;

    [Authored]
    private readonly Button _profileButton = null!;

    [Authored]
    private readonly Node _notification = null!;

    /// <summary>
    /// Null until Initialize, which the click handler, RefreshNotification and OnDestroy allow for.
    /// </summary>
    private IUserProfileService? _userProfileService;
    private IAvatarsService _avatarsService = null!;

    public event Action? ProfileWidgetClicked;

    public void Initialize(IUserProfileService userProfileService, IAvatarsService avatarsService)
    {
        // Leaves the service of an earlier call, so that a repeated Initialize doesn't draw each
        // update twice.
        _userProfileService?.UserProfileUpdated -= Show;
        (_userProfileService, _avatarsService) = (userProfileService, avatarsService);
        Show(userProfileService.GetCurrentUserProfile());
        userProfileService.UserProfileUpdated += Show;
    }

    protected override void OnCreate() =>
        _profileButton.Clicked += _ =>
        {
            // Marked as seen before the refresh, which asks the service again and so can hide the
            // mark at once.
            _userProfileService?.MarkNewCustomizationIsSeen();
            RefreshNotification();
            ProfileWidgetClicked?.Invoke();
        };

    protected override void OnDestroy() => _userProfileService?.UserProfileUpdated -= Show;

    private void Show(UserProfile profile)
    {
        _avatarComponent.SetUp(_avatarsService.GetAvatarOrDefault(profile.PortraitId));
        _avatarComponent.SetUserName(profile.Name);
        RefreshNotification();
    }

    /// <summary>
    /// Without a service the comparison gives false, and the mark stays hidden.
    /// </summary>
    private void RefreshNotification() =>
        _notification.Active = _userProfileService?.IsNewCustomizationAvailable() == true;
}
