/*
 * Shows on an ad button whether an ad is ready, loading or out of reach. Enter binds a button and
 * polls the state each frame; Exit stops that. The subclasses differ in which kind of ad they ask
 * about.
 */
using Game.Tick;
using Game.Utils;
using HostBootstrap.Tolvo_Scripts.Runtime.Views;
using Velmorane.Ads;

namespace Velmorane.Tolvo;

/// <summary>Keeps one ad button in step with whether there is an ad to show.</summary>
public abstract class AdsButtonPresenter(
    IAdManager adManager,
    INetworkStateProvider networkStateProvider,
    IEngineEventsService engineEventsService
)
{
    private AdsButton? _button;
    private AdState _cachedState;

    protected IAdManager AdManager { get; } = adManager;

    public void Enter(AdsButton button)
    {
        // Drops an earlier binding, so entering twice doesn't poll twice.
        Exit();
        _button = button;
        button.SetAdState(_cachedState = GetAdState());
        engineEventsService.EachFrame += FollowAdState;
    }

    public void Exit()
    {
        _button = null;
        engineEventsService.EachFrame -= FollowAdState;
    }

    /// <summary>
    /// Runs every frame while a button is bound, so keep it cheap.
    /// </summary>
    public abstract AdState GetAdState();

    /// <summary>
    /// A cached ad counts as available even without a network. With none cached, a connection gives
    /// Loading and no connection gives Offline.
    /// </summary>
    protected AdState ConvertToAdState(bool isAdCached) =>
        isAdCached ? AdState.Available
        : networkStateProvider.IsConnected ? AdState.Loading
        : AdState.Offline;

    private void FollowAdState()
    {
        // The button is touched only when the state changes, and not after it has been destroyed.
        var state = GetAdState();
        if (state != _cachedState && _button.IsAlive())
            _button.SetAdState(_cachedState = state);
    }
}

public sealed class RewardedAdsButtonPresenter(
    IAdManager adManager,
    INetworkStateProvider networkStateProvider,
    IEngineEventsService engineEventsService
) : AdsButtonPresenter(adManager, networkStateProvider, engineEventsService)
{
    public override AdState GetAdState() => ConvertToAdState(AdManager.HasCachedRewardedVideo);
}

public sealed class InterstitialAdsButtonPresenter(
    IAdManager adManager,
    INetworkStateProvider networkStateProvider,
    IEngineEventsService engineEventsService
) : AdsButtonPresenter(adManager, networkStateProvider, engineEventsService)
{
    public override AdState GetAdState() => ConvertToAdState(AdManager.HasCachedInterstitial);
}
