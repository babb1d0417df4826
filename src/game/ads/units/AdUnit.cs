/*
 * Carries one ad through request, load, show and end, while subclasses make the format's own
 * provider calls and connect the provider's events to the Handle methods. Request counts and logs
 * an attempt, then marks the unit as loading. The provider's answer comes back through a Handle
 * method, which ignores an id other than AdUnitId and otherwise raises the matching public event.
 * IsLoading, IsLoaded and AdInfo together form the state that blocks a second request and that
 * selectors rank by. Show gives up the loaded state at once, but AdInfo stays until the ad is
 * hidden or fails to display.
 */
using Velmorane.Logging;

namespace Velmorane.Ads;

/// <summary>The life of one ad, in either format. A unit hears all its provider's news, and keeps what bears its own id.</summary>
public abstract class AdUnit : IAdUnit
{
    private readonly ILogger _logger = AdsLog.Create();
    private readonly AdFormat _format;
    private readonly AdManager _adManager;
    private int _requestCount;

    protected AdUnit(AdFormat format, AdProvider provider, AdManager adManager, string? tag, IAdUnitSettings settings)
    {
        (_format, Provider, _adManager, Tag, Settings) = (format, provider, adManager, tag, settings);
        Mediation = provider.Name;
        AdUnitId = settings.AdUnitId ?? "";
        AdInfo = AdInfo.Empty(AdUnitId);
    }

    public event Action<IAdUnit, AdInfo>? OnLoaded;
    public event Action<IAdUnit, ErrorInfo>? OnFailedToLoad;
    public event Action<IAdUnit, AdInfo>? OnShown;
    public event Action<IAdUnit, AdInfo>? OnClicked;
    public event Action<IAdUnit, AdInfo>? OnHidden;
    public event Action<IAdUnit, ErrorInfo>? OnFailedToDisplay;
    public event Action<IAdUnit>? OnExpired;

    public IAdUnitSettings Settings { get; }
    public bool IsConfigured => !string.IsNullOrEmpty(Settings.AdUnitId);
    public bool IsLoading { get; private set; }

    /// <summary>A provider clears this before it reports an ad as expired.</summary>
    public bool IsLoaded { get; set; }

    public string? Tag { get; }
    /// <summary>
    /// A copy of the configured id, renewed only by a request that goes ahead. If the settings
    /// change while an ad is loading or loaded, the reports on that ad still match.
    /// </summary>
    public string AdUnitId { get; private set; }
    public AdInfo AdInfo { get; internal set; }
    /// <summary>
    /// An ad that earns 0.02 with a multiplier of 1.5 ranks as 0.03. AdInfo.Revenue itself stays
    /// unweighted.
    /// </summary>
    public virtual double RankingRevenue => AdInfo.Revenue * Settings.RevenueMultiplier;
    public virtual string RankingRevenueDescription => $"{AdInfo.Revenue} * {Settings.RevenueMultiplier}";
    public string Mediation { get; }
    public string AnalyticsType => _format.AnalyticsType;
    public float CpmFloor { get; private set; } = CpmFloorProvider.NoFloor;
    public CpmFloorProvider? CpmFloorProvider { get; set; }
    public int FunnelId { get; set; }
    public string? AdSlotId { get; set; }
    public AdStats.RequestSlotId? RequestSlotId { get; set; }
    public DateTime RequestStartedTime { get; private set; }

    protected AdProvider Provider { get; }

    public void Request(int retryCount)
    {
        _logger.Info?.Log($"Request {_format.LogName} {this}");
        // A skipped request raises no event and isn't counted, so the caller gets no answer to it.
        // IsLoaded is false once an ad is being shown, which lets the next one load meanwhile.
        if (!IsConfigured || IsLoading || IsLoaded)
        {
            _logger.Info?.Log(
                $"Request {_format.LogName} skipped: configured={IsConfigured} loading={IsLoading} loaded={IsLoaded}"
            );
            return;
        }

        _adManager.PublisherSignals.SetSignals();
        _requestCount = _adManager.Stats.CountRequest(_format);
        FunnelId = _adManager.Stats.NextFunnelId();
        // Must come before the event is logged, because LogEvent and its payload read the AdUnitId
        // and CpmFloor that are set here.
        PrepareForRequest();
        LogEvent(
            _format.RequestEvent,
            new()
            {
                ["count"] = _requestCount,
                ["retry_count"] = retryCount,
                ["cpm_floor"] = CpmFloor,
            }
        );
        RequestStartedTime = Time.UtcNow;
        // The attempt is counted and logged by now, but IsLoading stays false, so a later Request
        // can still pass the guard above.
        if (!Provider.Initialized)
            return;

        // Set before the provider is called: if it answers within the call, the handler's reset to
        // false has to come last, or the unit would stay loading and refuse further requests.
        IsLoading = true;
        RequestInternal(AdUnitId, CpmFloor, Settings);
    }

    public void CheckIfExpired() => CheckIfExpiredInternal();

    public void Show(Action<bool> callback)
    {
        // Cleared before the provider runs, so that an ad which loads during the show can set it
        // again without being overwritten. AdInfo is kept for the reports on the show.
        IsLoaded = false;
        ShowInternal(callback);
    }

    public virtual void Destroy()
    {
        // Drops the listeners only. The subclasses extend this to take their handlers off the
        // provider, which would otherwise keep the unit reachable.
        OnLoaded = OnShown = OnClicked = OnHidden = null;
        OnFailedToLoad = OnFailedToDisplay = null;
        OnExpired = null;
    }

    public override string ToString() => $"({Mediation},\"{AdUnitId}\",{_format.ShortName})";

    protected abstract void RequestInternal(string adUnitId, float cpmFloor, IAdUnitSettings settings);

    protected abstract void CheckIfExpiredInternal();

    protected abstract void ShowInternal(Action<bool> callback);

    protected void HandleLoaded(AdInfo ad)
    {
        if (ad.AdUnitId != AdUnitId)
            return;

        (AdInfo, IsLoading, IsLoaded) = (ad, false, true);
        _logger.Info?.Log($"Loaded {_format.LogName} {this}");
        LogEvent(_format.LoadedEvent, AnalyticsHelper.SetAdInfoAnalyticsPayload(DescribeRequest(), ad));
        OnLoaded?.Invoke(this, ad);
    }

    protected void HandleFailedToLoad(ErrorInfo error)
    {
        if (error.AdUnit != AdUnitId)
            return;

        (AdInfo, IsLoading, IsLoaded) = (AdInfo.Empty(AdUnitId), false, false);
        _logger.Info?.Log($"Failed to load {_format.LogName} {this}");
        var payload = DescribeRequest();
        payload["error"] = error.Message;
        // The auction id is added only for a format that isn't rewarded, and only when the error
        // carries one.
        if (!_format.IsRewarded && !string.IsNullOrEmpty(error.AuctionId))
            payload["auction_id"] = error.AuctionId;
        LogEvent(_format.FailedToLoadEvent, payload);
        OnFailedToLoad?.Invoke(this, error);
    }

    protected void HandleExpired(string? adUnitId)
    {
        if (adUnitId != AdUnitId)
            return;

        _logger.Info?.Log($"Expired {_format.LogName} {this}");
        // Logged before the reset below, which replaces the network name with the placeholder of
        // an empty ad.
        LogEvent(_format.ExpiredEvent, new() { ["network"] = AdInfo.NetworkName });

        // A plug-in that reports an expiry by itself has no unit at hand to clear.
        (AdInfo, IsLoaded) = (AdInfo.Empty(AdUnitId), false);
        OnExpired?.Invoke(this);
    }

    protected void HandleShown(AdInfo ad)
    {
        if (ad.AdUnitId == AdUnitId)
            OnShown?.Invoke(this, ad);
    }

    protected void HandleClicked(AdInfo ad)
    {
        if (ad.AdUnitId == AdUnitId)
            OnClicked?.Invoke(this, ad);
    }

    protected void HandleHidden(AdInfo ad)
    {
        if (ad.AdUnitId != AdUnitId)
            return;

        // Runs before the event, so a listener that asks for a new ad at once can't have that ad's
        // info wiped afterwards.
        ForgetShownAd();
        OnHidden?.Invoke(this, ad);
    }

    protected void HandleFailedToDisplay(ErrorInfo error)
    {
        if (error.AdUnit != AdUnitId)
            return;

        _logger.Info?.Log($"Failed to display {_format.LogName} {this}");
        ForgetShownAd();
        OnFailedToDisplay?.Invoke(this, error);
    }

    // A show can end with two reports, and between them the slot may already have loaded the next ad.
    private void ForgetShownAd()
    {
        // Show has cleared IsLoaded, so true here means that a newer ad has arrived and AdInfo
        // already describes that one.
        if (!IsLoaded)
            AdInfo = AdInfo.Empty(AdUnitId);
    }

    private void PrepareForRequest()
    {
        AdUnitId = Settings.AdUnitId ?? "";
        // Read once for each request, so the provider and the analytics events of that request see
        // the same floor. Without a floor provider it is NoFloor.
        CpmFloor = CpmFloorProvider?.CpmFloor ?? CpmFloorProvider.NoFloor;
    }

    private Dictionary<string, object?> DescribeRequest() =>
        new()
        {
            ["count"] = _requestCount,
            ["time"] = (Time.UtcNow - RequestStartedTime).TotalMilliseconds,
            ["cpm_floor"] = CpmFloor,
        };

    /// <summary>
    /// Writes the common fields into the caller's dictionary and replaces entries of the same name,
    /// so each call needs a dictionary of its own.
    /// </summary>
    private void LogEvent(string name, Dictionary<string, object?> payload)
    {
        payload["adunit"] = AdUnitId;
        payload["adunit_tag"] = Tag;
        payload["mediation"] = Mediation;
        payload["ad_slot_id"] = AdSlotId;
        payload["funnel_id"] = FunnelId;
        payload["request_slot_id"] = RequestSlotId?.Get();
        _adManager.AnalyticsHelper.LogEvent(name, payload);
    }
}
