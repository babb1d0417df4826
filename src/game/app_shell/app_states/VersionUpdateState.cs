using Game.Services;
using Game.Tick;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;
using Quendral.StateMachine;
using Velmorane.Flow;
using Velmorane.Logging;
using Velmorane.Platform;
using Velmorane.Tolvo;

namespace Game.States;

/// <summary>Offers a newer version of the game. A forced update can't be declined.</summary>
public sealed class VersionUpdateState(
    ReturnToMenuConfirmedTrigger returnToMenuConfirmedTrigger,
    IVersionUpdateService versionUpdateService,
    IEngineEventsService engineEvents,
    AppScreenHandles screenHandles,
    GameCamera gameCamera,
    ILoggerFactory loggerFactory
) : QuendralAppState
{
    private readonly ILogger _log = loggerFactory.GetLogger<VersionUpdateState>();
    private VersionUpdateScreen? _updatePopup;

    private bool IsForced => versionUpdateService.UpdateData.Type == VersionUpdateType.Force;

    public override async Task Enter()
    {
        var token = StateCancellationToken;
        engineEvents.ApplicationPauseButtonPressed += OnBackButton;

        var popup = await screenHandles.VersionUpdateScreenHandle.GetInstanceAsync(AssetScope.Singleton);
        if (token.IsCancellationRequested)
            return;

        _updatePopup = popup;
        popup.SetCamera(gameCamera.Camera);
        popup.UpdateCloseButtonState(IsForced);
        popup.CloseClicked += OnAnswered;
        await popup.OpenAsync();
    }

    public override Task Exit()
    {
        engineEvents.ApplicationPauseButtonPressed -= OnBackButton;
        screenHandles.VersionUpdateScreenHandle.DestroyInstance();
        _updatePopup = null;
        return Task.CompletedTask;
    }

    private void OnBackButton() => OnAnswered(agreed: false);

    private void OnAnswered(bool agreed)
    {
        if (agreed)
        {
            OpenStorePage();
        }
        else if (_updatePopup is not null && !IsForced)
        {
            _updatePopup.CloseClicked -= OnAnswered;
            returnToMenuConfirmedTrigger.Fire();
        }
    }

    // The popup stays, so that a player who comes back without the update can try again.
    private void OpenStorePage()
    {
        // A page that no browser takes is the player's to hear about, from the dialog, and no fault of ours.
        try
        {
            AppStore.Open(versionUpdateService.UpdateData.Url);
        }
        catch (Exception fault)
        {
            _log.Error?.Log("Failed to open store page");
            _log.Error?.Log(fault.Message);
        }
    }
}
