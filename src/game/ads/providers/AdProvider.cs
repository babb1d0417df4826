namespace Velmorane.Ads;

/// <summary>A source of ads. Every event names its unit, and a listener that throws stops neither the others nor a show.</summary>
public abstract class AdProvider
{
    private readonly Dictionary<AdFormat, PendingShow> _shows = [];

    public event Action<AdInfo>? InterstitialAdLoaded;
    public event Action<ErrorInfo>? InterstitialAdFailedToLoad;
    public event Action<string?>? InterstitialAdExpired;
    public event Action<AdInfo>? InterstitialAdShown;
    public event Action<AdInfo>? InterstitialAdClicked;
    public event Action<AdInfo>? InterstitialAdHidden;
    public event Action<ErrorInfo>? InterstitialAdFailedToDisplay;
    public event Action<AdInfo>? RewardedAdLoaded;
    public event Action<ErrorInfo>? RewardedAdFailedToLoad;
    public event Action<string?>? RewardedAdExpired;
    public event Action<AdInfo>? RewardedAdShown;
    public event Action<AdInfo>? RewardedAdClicked;
    public event Action<AdInfo>? RewardedAdHidden;
    public event Action<ErrorInfo>? RewardedAdFailedToDisplay;
    public event Action<AdInfo>? BannerAdLoaded;
    public event Action<AdInfo>? BannerAdClicked;

    /// <summary>As a unit's "mediation" names it.</summary>
    public abstract string Name { get; }

    /// <summary>Units send no request until this is set.</summary>
    public virtual bool Initialized { get; protected set; }

    /// <summary>The units that the provider makes for itself. Most have none, and serve those of the configured slots.</summary>
    public List<IAdUnit> Interstitials { get; } = [];

    /// <inheritdoc cref="Interstitials"/>
    public List<IAdUnit> RewardedVideos { get; } = [];

    /// <summary>Null unless the provider makes units of its own.</summary>
    public IAdSlotLayout? InterstitialAdSlot { get; private set; }

    /// <inheritdoc cref="InterstitialAdSlot"/>
    public IAdSlotLayout? RewardedVideoAdSlot { get; private set; }

    public AdsConfig AdsConfig => AdManager.Config;

    protected AdManager AdManager { get; private set; } = null!;
    protected IProxy Proxy => AdManager.Proxy;

    public virtual Task Init(AdManager adManager)
    {
        AdManager = adManager;
        return Task.CompletedTask;
    }

    public virtual AdUnit GetInterstitialAdUnit(string? tag, IAdUnitSettings settings) =>
        new InterstitialAdUnit(this, AdManager, tag, settings);

    public virtual AdUnit GetRewardedVideoAdUnit(string? tag, IAdUnitSettings settings) =>
        new RewardedVideoAdUnit(this, AdManager, tag, settings);

    public void RequestInterstitial(string adUnitId, float cpmFloor, IAdUnitSettings settings) =>
        StartRequest(AdFormat.Interstitial, adUnitId, cpmFloor, settings);

    public void RequestRewardedVideo(string adUnitId, float cpmFloor, IAdUnitSettings settings) =>
        StartRequest(AdFormat.RewardedVideo, adUnitId, cpmFloor, settings);

    public void ShowInterstitial(string adUnitId, Action? callback) =>
        StartShow(AdFormat.Interstitial, adUnitId, _ => callback?.Invoke());

    /// <param name="callback">Is told whether the reward was earned.</param>
    public void ShowRewardedVideo(string adUnitId, Action<bool>? callback) =>
        StartShow(AdFormat.RewardedVideo, adUnitId, callback);

    public void CheckIfInterstitialExpired(string adUnitId, InterstitialAdUnit unit) =>
        CheckIfExpired(AdFormat.Interstitial, adUnitId, unit);

    public void CheckIfRewardedVideoExpired(string adUnitId, RewardedVideoAdUnit unit) =>
        CheckIfExpired(AdFormat.RewardedVideo, adUnitId, unit);

    public virtual void ShowBanner(BannerPosition position, float cpmFloor) { }

    public virtual void HideBanner() { }

    public virtual BannerType GetBannerType() => BannerType.Banner;

    public virtual void ShowMediationDebugger() { }

    /// <summary>Starts a load, whose outcome is <see cref="RaiseLoaded"/> or <see cref="RaiseFailedToLoad"/>.</summary>
    protected abstract void Request(AdFormat format, string adUnitId, float cpmFloor, IAdUnitSettings settings);

    /// <summary>Starts a show, which must come to <see cref="CloseShow"/>, <see cref="FailShow"/> or <see cref="CompleteShow"/>.</summary>
    protected abstract void Show(AdFormat format, string adUnitId);

    /// <summary>Asked only about a unit that is loaded.</summary>
    protected virtual bool HasExpired(AdFormat format, string adUnitId) => false;

    protected virtual string DescribeShowFailure(AdFormat format, Exception exception) => exception.Message;

    /// <summary>A listener or the caller threw when told that the ad had closed. The show ends all the same.</summary>
    protected virtual void LogCloseFailure(AdFormat format, Exception exception) => Log.Exception(exception);

    protected void SetOwnUnits(IAdUnit interstitial, IAdUnit rewardedVideo)
    {
        Interstitials.Add(interstitial);
        RewardedVideos.Add(rewardedVideo);
        (InterstitialAdSlot, RewardedVideoAdSlot) = (
            new ProxyAdSlotLayout(Interstitials),
            new ProxyAdSlotLayout(RewardedVideos)
        );
    }

    protected void RaiseLoaded(AdFormat format, AdInfo ad) =>
        Guard.Raise(format.IsRewarded ? RewardedAdLoaded : InterstitialAdLoaded, ad);

    protected void RaiseFailedToLoad(AdFormat format, ErrorInfo error) =>
        Guard.Raise(format.IsRewarded ? RewardedAdFailedToLoad : InterstitialAdFailedToLoad, error);

    protected void RaiseExpired(AdFormat format, string? adUnitId) =>
        Guard.Raise(format.IsRewarded ? RewardedAdExpired : InterstitialAdExpired, adUnitId);

    protected void RaiseShown(AdFormat format, AdInfo ad) =>
        Guard.Raise(format.IsRewarded ? RewardedAdShown : InterstitialAdShown, ad);

    protected void RaiseClicked(AdFormat format, AdInfo ad) =>
        Guard.Raise(format.IsRewarded ? RewardedAdClicked : InterstitialAdClicked, ad);

    protected void RaiseHidden(AdFormat format, AdInfo ad)
    {
        foreach (
            var listener in Delegate.EnumerateInvocationList(
                format.IsRewarded ? RewardedAdHidden : InterstitialAdHidden
            )
        )
            TellOfClose(format, listener, ad);
    }

    protected void RaiseFailedToDisplay(AdFormat format, ErrorInfo error) =>
        Guard.Raise(format.IsRewarded ? RewardedAdFailedToDisplay : InterstitialAdFailedToDisplay, error);

    protected void RaiseBannerLoaded(AdInfo ad) => Guard.Raise(BannerAdLoaded, ad);

    protected void RaiseBannerClicked(AdInfo ad) => Guard.Raise(BannerAdClicked, ad);

    /// <summary>Turns a fault on the way to a load into that load's failure, or the unit would wait for ever.</summary>
    protected void FailLoad(AdFormat format, string adUnitId, Exception exception)
    {
        Log.Exception(exception);
        RaiseFailedToLoad(format, new(adUnitId, $"Exception with message: \"{exception.Message}\""));
    }

    /// <summary>The id of the unit whose ad of this format is on screen, if any is.</summary>
    protected string? ShowingAdUnit(AdFormat format) => _shows.GetValueOrDefault(format)?.AdUnitId;

    protected void MarkRewardEarned() => _shows.GetValueOrDefault(AdFormat.RewardedVideo)?.HasEarnedReward = true;

    protected void CloseShow(AdFormat format, AdInfo ad)
    {
        RaiseHidden(format, ad);
        CompleteShow(format);
    }

    protected virtual void FailShow(AdFormat format, ErrorInfo error)
    {
        RaiseFailedToDisplay(format, error);
        CompleteShow(format);
    }

    protected void CompleteShow(AdFormat format)
    {
        // Taken out first: the callback may start the next show, whose own callback must stay.
        if (_shows.Remove(format, out var show))
            TellOfClose(format, show.Callback, show.HasEarnedReward);
    }

    private void TellOfClose<T>(AdFormat format, Action<T>? listener, T news)
    {
        try
        {
            listener?.Invoke(news);
        }
        catch (Exception exception)
        {
            LogCloseFailure(format, exception);
        }
    }

    private void StartRequest(AdFormat format, string adUnitId, float cpmFloor, IAdUnitSettings settings)
    {
        try
        {
            Request(format, adUnitId, cpmFloor, settings);
        }
        catch (Exception exception)
        {
            FailLoad(format, adUnitId, exception);
        }
    }

    private void StartShow(AdFormat format, string adUnitId, Action<bool>? callback)
    {
        // A delayed wrapper can start a show over another, whose caller is still waiting. Ending the first of a pair starts its second.
        while (_shows.ContainsKey(format))
            CompleteShow(format);
        _shows[format] = new(adUnitId, callback);
        try
        {
            Show(format, adUnitId);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            FailShow(format, new(adUnitId, DescribeShowFailure(format, exception)));
        }
    }

    private void CheckIfExpired(AdFormat format, string adUnitId, AdUnit unit)
    {
        if (!unit.IsLoaded || !HasExpired(format, adUnitId))
            return;

        unit.IsLoaded = false;
        RaiseExpired(format, adUnitId);
    }

    private sealed record PendingShow(string AdUnitId, Action<bool>? Callback)
    {
        public bool HasEarnedReward { get; set; }
    }
}
