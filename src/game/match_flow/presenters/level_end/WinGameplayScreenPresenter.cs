/*
 * Shows the coins won and offers an ad for more. The amounts must be set before Enter, which
 * writes them to the screen, reads the ad settings and wires the buttons. Clicks come out as
 * events; after a watched ad the owner calls HandleAdWatched to raise the amount shown.
 */
using Game.Audio;
using Game.Configs;
using Game.Gameplay.Views;
using Game.Services;
using Game.User;
using Velmorane.Data;
using Velmorane.Tolvo;

namespace Game.Gameplay.Presenters;

/// <summary>The reward for a won level, which an ad can multiply. A round of cards ends on the results instead.</summary>
public sealed class WinGameplayScreenPresenter(
    GameCamera gameCamera,
    GameplayHandles handles,
    IUserProgression userProgression,
    IAudioService audioService,
    ButtonFeedback feedback,
    RewardedAdsButtonPresenter adsButtonPresenter,
    IDataSource<GameEndFlow> gameEndFlow
) : IGameplayPresenter
{
    private int _coinsForLevelWin;
    private int _coinsForRewardAd;
    private WinGameplayScreen? _screenInstance;

    public event Action? CollectClicked;
    public event Action? WatchAdClicked;

    /// <summary>Comes before <see cref="Enter"/>.</summary>
    public void SetCoinsRewards(int coinsForLevelWin, int coinsForRewardAd) =>
        (_coinsForLevelWin, _coinsForRewardAd) = (coinsForLevelWin, coinsForRewardAd);

    public async Task Enter()
    {
        var screen = _screenInstance = await handles.WinScreenHandle.LoadAsync(gameCamera);
        // Without a config the multiplier takes its default values. It only affects what the
        // button shows: the extra coins come from SetCoinsRewards.
        var multiplier = gameEndFlow.Load().Result?.RewardMultiplier ?? new();
        screen.SetCoins(_coinsForLevelWin);
        adsButtonPresenter.Enter(screen.WatchAdButton);
        screen.SetEnableAdWatchButton(multiplier.Enabled);
        screen.SetCoinsMultiplier(multiplier.MultiplierValue);
        screen.SetLevelLabel(userProgression.GamesWon.Progress);
        screen.CollectButtonClicked += () => feedback.PlayThen(CollectClicked);
        screen.WatchAdButton.AdsButtonClicked += () => feedback.PlayThen(WatchAdClicked);

        audioService.StopMusic();
        screen.Open();
    }

    /// <summary>
    /// Adds the ad's coins to the win's instead of multiplying: 50 for the win and 100 for the ad
    /// show 150. It changes the display only, and does nothing before the screen is loaded.
    /// </summary>
    public void HandleAdWatched()
    {
        _screenInstance?.SetEnableAdWatchButton(false);
        _screenInstance?.SetCoins(_coinsForLevelWin + _coinsForRewardAd);
    }

    public Task Exit()
    {
        adsButtonPresenter.Exit();
        return handles.WinScreenHandle.CloseAndDestroyAsync(_screenInstance);
    }
}
