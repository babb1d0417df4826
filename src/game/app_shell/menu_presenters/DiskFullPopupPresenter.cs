using System.Runtime.CompilerServices;
using Game.Audio;
using Game.Haptic;
using Game.Services;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;
using Velmorane.Analytics;

namespace Velmorane.Tolvo;

/// <summary>
/// Tells the player, once a run, that the device is full and that their progress waits for space: the journal keeps
/// what it couldn't store, whole, and stores it as soon as the disk takes it. The log alone tells no one.
/// </summary>
public sealed class DiskFullPopupPresenter(
    AppScreenHandles screenHandles,
    GameCamera gameCamera,
    IAnalytics analytics,
    IHapticService hapticService,
    IAudioService audioService
) : IFrameTickable
{
    private const string ScreenName = "Disk_Full_Popup";

    private readonly ButtonFeedback _feedback = new(audioService, hapticService);

    // Once a run, whichever scope's presenter notices first.
    private static readonly PerRun<StrongBox<bool>> IsTold = new(() => new(false));

    private DiskFullPopup? _screenInstance;

    // A volatile read a frame while the disk takes everything.
    public void Tick()
    {
        if (IsTold.Value.Value || !Journal.HasWaitedForSpace)
            return;
        IsTold.Value.Value = true;
        Enter().Forget();
    }

    public async Task Enter()
    {
        _screenInstance = await screenHandles.DiskFullPopupScreenHandle.GetScreenAsync(gameCamera);
        _screenInstance.ClickedOk += () => Dismiss("accept");
        _screenInstance.ClickedClose += () => Dismiss("close");
        audioService.PlayPopupIn();
        await _screenInstance.OpenAsync();
        analytics.SendAssociationScreenShownEvent(ScreenName);
    }

    // The presenter outlives its screen, so it lets go of the screen once that is destroyed.
    public async Task Exit()
    {
        var screen = _screenInstance;
        if (screen.IsAlive())
            audioService.PlayPopupOut();
        await screenHandles.DiskFullPopupScreenHandle.CloseAndDestroyAsync(screen);
        if (_screenInstance == screen)
            _screenInstance = null;
    }

    private void Dismiss(string element)
    {
        analytics.SendAssociationScreenInteractionEvent(ScreenName, element);
        _feedback.PlayHapticFirst();
        Exit().Forget();
    }
}
