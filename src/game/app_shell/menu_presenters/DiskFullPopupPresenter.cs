using System.Runtime.CompilerServices;
using Game.Audio;
using Game.Haptic;
using Game.Services;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;
using Velmorane.Analytics;

namespace Velmorane.Tolvo;

/// <summary>
/// Tells the player, once each time the disk fills up, that the device is full and that their progress waits for
/// space: the journal keeps what it couldn't store, whole, and stores it as soon as the disk takes it. The log alone
/// tells no one.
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

    // The spells of full disk told of so far in this run, whichever scope's presenter noticed.
    private static readonly PerRun<StrongBox<long>> Told = new(() => new(0));

    private DiskFullPopup? _screenInstance;

    // A read a frame while the disk takes everything.
    public void Tick()
    {
        var spells = Journal.SpellsOfFullDisk;
        if (spells == Told.Value.Value)
            return;
        Told.Value.Value = spells;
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
