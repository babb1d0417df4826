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
    // Quicker than the results' fade, so that the words are gone before the results' panel is half there.
    private const float PlaceFadeSeconds = 0.08f;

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

    /// <summary>Takes the place's words away in the moment the results begin to fade in over them.</summary>
    public void GiveWayToResults()
    {
        if (_viewInstance.IsAlive())
            _viewInstance.HidePlace(PlaceFadeSeconds);
    }

    /// <summary>
    /// Stops the banner once the results cover it: its rays, sparks and confetti would go on being worked out in every
    /// frame, and made the frame build, for pixels that no frame shows.
    /// </summary>
    public void RestBeneathResults()
    {
        if (_viewInstance.IsAlive())
            _viewInstance.Node.Active = false;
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
