/*
 * Opens and closes the profile editing popup and passes on what the player does in it. Enter gets
 * a screen, fills it and plays its opening before it connects the buttons; the owner then listens
 * to the two endpoints and reads the draft name and avatar, which can be read only until Exit has
 * destroyed the screen.
 */
using Game.Audio;
using Game.Configs;
using Game.Contracts;
using Game.Haptic;
using Game.Services;
using Game.Views.ProfileScreen;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;
using Quendral.Input;
using Velmorane.Tolvo;

namespace Game.Presenters.ProfileScreen;

public sealed class ProfileEditScreenPresenter(
    AppScreenHandles screenHandles,
    GameCamera gameCamera,
    IAudioService audioService,
    IHapticService hapticService,
    IAvatarsService avatarsService,
    IUserProfileService userProfileService
)
{
    private readonly ButtonFeedback _feedback = new(audioService, hapticService);
    private ProfileEditScreen? _screenInstance;

    public InputEndpoint CloseClicked { get; } = new();
    public InputEndpoint OkClicked { get; } = new();

    public string DraftName => _screenInstance?.DraftName ?? "";
    public AvatarConfig? SelectedAvatarConfig => _screenInstance?.SelectedAvatarConfig;

    public async Task Enter()
    {
        userProfileService.MarkNewCustomizationIsSeen();
        var screen = _screenInstance = await screenHandles.ProfileEditScreenHandle.GetScreenAsync(gameCamera);
        await screen.Initialize(
            userProfileService,
            avatarsService,
            screenHandles.AvatarSelectableComponentHandle,
            screenHandles.LeagueAvatarGroupComponentHandle
        );
        audioService.PlayPopupIn();
        await screen.OpenAsync();

        // The handlers are attached after the opening, so clicks and selections raised before that
        // point reach nobody here. They hang on the screen, which Exit destroys, so they are not
        // removed.
        screen.OkClicked += () => _feedback.PlayThen(() => OkClicked.Invoke());
        screen.CloseClicked += () => _feedback.PlayThen(() => CloseClicked.Invoke());
        screen.AvatarSelected += _feedback.Play;
        screen.UsernameInputSelected += _feedback.Play;
    }

    // The presenter outlives its screen, so it lets go of the screen once that is destroyed.
    public async Task Exit()
    {
        var screen = _screenInstance;
        if (screen.IsAlive())
            audioService.PlayPopupOut();
        await screenHandles.ProfileEditScreenHandle.CloseAndDestroyAsync(screen);
        // Only the screen closed here is forgotten: an Enter during the wait may have stored
        // another.
        if (_screenInstance == screen)
            _screenInstance = null;
    }
}
