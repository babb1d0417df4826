/*
 * Shows the popup, reports which button was pressed, and leaves the closing to its owner. Both
 * buttons lead to Dismiss, which only raises Dismissed, so the popup stays up until someone calls
 * Exit.
 */
using Game.Audio;
using Game.Haptic;
using Game.Services;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;
using Quendral.Input;
using Velmorane.Analytics;

namespace Velmorane.Tolvo;

/// <summary>Tells the player that their unfinished match is over. It grants and takes nothing.</summary>
public sealed class MatchAbandonedPopupPresenter(
    AppScreenHandles screenHandles,
    GameCamera gameCamera,
    IAnalytics analytics,
    IHapticService hapticService,
    IAudioService audioService
)
{
    private const string ScreenName = "Match_Abandoned_Popup";

    private readonly ButtonFeedback _feedback = new(audioService, hapticService);
    private MatchAbandonedPopup? _screenInstance;

    public InputEndpoint Dismissed { get; } = new();

    public async Task Enter()
    {
        _screenInstance = await screenHandles.MatchAbandonedPopupScreenHandle.GetScreenAsync(gameCamera);
        _screenInstance.ClickedOk += () => Dismiss("accept");
        _screenInstance.ClickedClose += () => Dismiss("close");
        audioService.PlayPopupIn();
        await _screenInstance.OpenAsync();
        analytics.SendAssociationScreenShownEvent(ScreenName);
    }

    // The presenter outlives its screen, so it lets go of the screen once that is destroyed.
    public async Task Exit()
    {
        // Held in a local across the await. If Enter stores a new screen while this one closes,
        // the comparison below fails and the new reference is kept.
        var screen = _screenInstance;
        // A screen that has already been destroyed, for instance by a change of scene, makes no
        // closing sound.
        if (screen.IsAlive())
            audioService.PlayPopupOut();
        await screenHandles.MatchAbandonedPopupScreenHandle.CloseAndDestroyAsync(screen);
        if (_screenInstance == screen)
            _screenInstance = null;
    }

    private void Dismiss(string element)
    {
        analytics.SendAssociationScreenInteractionEvent(ScreenName, element);
        _feedback.PlayHapticFirst();
        Dismissed.Invoke();
    }
}
