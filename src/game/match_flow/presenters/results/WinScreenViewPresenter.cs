using Game.Audio;
using Game.Gameplay.Views;
using Game.Services;
using Velmorane.Analytics;
using Velmorane.Flow;

namespace Game.Gameplay.Presenters;

/// <summary>Announces the player's place. The banner stays up, behind the results.</summary>
public sealed class WinScreenViewPresenter(
    GameplayHandles handles,
    GameCamera gameCamera,
    IAnalytics analytics,
    IAudioService audioService
)
{
    private bool _isEntered;
    private WinScreenView? _viewInstance;

    /// <summary>Completes when the banner has been seen for long enough.</summary>
    public async Task Enter(int placeIndex, CancellationToken token)
    {
        if (_isEntered)
            return;

        _isEntered = true;
        _viewInstance = await handles.WinScreenViewHandle.GetInstanceAsync(AssetScope.Singleton);
        token.ThrowIfCancellationRequested();
        _viewInstance.SetCamera(gameCamera.Camera);
        _viewInstance.Init((WinScreenView.Place)placeIndex);
        _viewInstance.Open();

        audioService.PlayWinSequence();
        analytics.SendPlacementAnimationScreenShownEvent(placeIndex + 1);
        await Frames.DelaySeconds(_viewInstance.DisplayDuration, token);
    }

    public Task Exit()
    {
        _isEntered = false;
        if (_viewInstance.IsAlive())
            _viewInstance.Close();
        handles.WinScreenViewHandle.DestroyInstance();
        return Task.CompletedTask;
    }
}
