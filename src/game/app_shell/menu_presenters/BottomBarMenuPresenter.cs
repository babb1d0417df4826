/*
 * Shows the bottom bar and turns a chosen tab into a trigger. Enter loads the screen, fills in the
 * tabs and listens for selections; each one is resolved to its trigger, which fires after the
 * click feedback. Exit destroys the screen.
 */
using Game.Audio;
using Game.Haptic;
using Game.Services;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens.BottomBar;
using Velmorane.Logging;

namespace Velmorane.Tolvo;

/// <summary>Fires the trigger of the tab that the player chooses.</summary>
public sealed class BottomBarMenuPresenter(
    AppScreenHandles screenHandles,
    BottomBarMenuTabConfigs tabConfigs,
    BottomBarTabToTriggerResolver tabToTriggerResolver,
    GameCamera gameCamera,
    ILoggerFactory loggerFactory,
    IAudioService audioService,
    IHapticService hapticService
)
{
    private readonly ILogger _log = loggerFactory.GetLogger<BottomBarMenuPresenter>();
    private readonly ButtonFeedback _feedback = new(audioService, hapticService);
    private bool _isInitialized;
    private BottomBarMenuScreen? _screenInstance;

    public async Task Enter()
    {
        if (_isInitialized)
            return;

        _screenInstance = await screenHandles.BottomBarMenuScreenHandle.GetScreenAsync(gameCamera);
        // Done before subscribing, so a selection raised while the default tab is set fires no
        // trigger.
        _screenInstance.SetTabs(tabConfigs, tabConfigs.SelectedByDefaultConfig);
        _screenInstance.TabSelected += OnTabSelected;
        _isInitialized = true;
    }

    // The presenter outlives its screen, so it lets go of the screen once that is destroyed.
    public async Task Exit()
    {
        var screen = _screenInstance;
        // Cleared before the wait, so an Enter during closing can load a new screen.
        _isInitialized = false;
        await screenHandles.BottomBarMenuScreenHandle.CloseAndDestroyAsync(screen);
        // If such an Enter has stored a new screen meanwhile, it must not be dropped here.
        if (_screenInstance == screen)
            _screenInstance = null;
    }

    public void SetTabManually(string tabId) => _screenInstance?.PlayTabAnimation(tabId);

    public void SetInteractability(bool isInteractable) => _screenInstance?.SetInteractability(isInteractable);

    private void OnTabSelected(string tabId)
    {
        // A tab without a trigger is logged and gives neither sound nor haptic.
        if (tabToTriggerResolver.GetTriggerFromTabConfig(tabId) is not { } trigger)
        {
            _log.Error?.Log($"Could not get trigger for tab {tabId}");
            return;
        }

        _feedback.Play();
        trigger.Fire();
    }
}
