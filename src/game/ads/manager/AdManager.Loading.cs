/*
 * Builds the slots and selectors, loads the slots and ranks their units for showing. InitAdLoaders
 * runs once, before Initialized turns true; until then a request only logs a warning and a
 * selection gives null. Afterwards a Prefetch routine for each format makes the first request when
 * its delay has passed. A later configuration update changes the delays and thresholds here, but
 * not the slots. Expiry is checked when the app resumes and when a show is prepared, and a new
 * session resets the request limits.
 */
using System.Collections;
using Velmorane.Ads.Fake;

namespace Velmorane.Ads;

public partial class AdManager
{
    private readonly AdSlots _interstitialSlots;
    private readonly AdSlots _rewardedVideoSlots;
    private IAdUnitSelector? _interstitialSelector;
    private IAdUnitSelector? _rewardedVideoSelector;

    /// <summary>
    /// The pattern wants a loaded unit in first place, so a null ranking, an empty one and one
    /// whose first unit is still loading all give false. Each read makes a new ranking, so a list
    /// obtained earlier must not be used after it.
    /// </summary>
    public bool HasCachedInterstitial => SelectInterstitialAdUnit() is [{ IsLoaded: true }, ..];
    public bool HasCachedRewardedVideo => SelectRewardedVideoAdUnit() is [{ IsLoaded: true }, ..];

    internal IReadOnlyList<IAdSlotLoader> InterstitialAdSlotLoaders => _interstitialSlots.Loaders;
    internal IReadOnlyList<IAdSlotLoader> RewardedVideoAdSlotLoaders => _rewardedVideoSlots.Loaders;

    public virtual void RequestInterstitial() => Request(AdFormat.Interstitial, _interstitialSlots);

    public virtual void RequestRewardedVideo() => Request(AdFormat.RewardedVideo, _rewardedVideoSlots);

    /// <summary>The ranking, which is good until the next one is made; null before initialisation.</summary>
    internal List<IAdUnit>? SelectInterstitialAdUnit(
        Dictionary<string, object?>? customAnalyticsParams = null,
        bool printLogs = false
    ) => Select(AdFormat.Interstitial, _interstitialSelector, customAnalyticsParams, printLogs);

    /// <inheritdoc cref="SelectInterstitialAdUnit"/>
    internal List<IAdUnit>? SelectRewardedVideoAdUnit(
        Dictionary<string, object?>? customAnalyticsParams = null,
        bool printLogs = false
    ) => Select(AdFormat.RewardedVideo, _rewardedVideoSelector, customAnalyticsParams, printLogs);

    internal IAdUnit? GetInterstitialAdUnit(
        string? mediation,
        string? adUnitId,
        string? tag,
        IAdUnitSettings settings
    ) => ProviderFor(AdFormat.Interstitial, mediation, adUnitId)?.GetInterstitialAdUnit(tag, settings);

    internal IAdUnit? GetRewardedAdUnit(string? mediation, string? adUnitId, string? tag, IAdUnitSettings settings) =>
        ProviderFor(AdFormat.RewardedVideo, mediation, adUnitId)?.GetRewardedVideoAdUnit(tag, settings);

    /// <summary>
    /// An unknown name gives null and a warning, which the callers pass on with ?. so that the slot
    /// gets no unit instead of an exception. The ad unit id serves the warning alone.
    /// </summary>
    private AdProvider? ProviderFor(AdFormat format, string? mediation, string? adUnitId)
    {
        var provider = Providers?.Named(mediation);
        if (provider is null)
            _logger.Warning?.Log(
                $"Unsupported mediation \"{mediation}\" for {format.AnalyticsType} ad unit \"{adUnitId}\""
            );
        return provider;
    }

    private void InitAdLoaders(AdProviders providers)
    {
        _interstitialSlots.AddConfigured(Config.InterstitialAdSlots, name => new InterstitialAdSlotLayout(this, name));
        _rewardedVideoSlots.AddConfigured(Config.RewardedAdSlots, name => new RewardedAdSlotLayout(this, name));
        InitVelmoraneInterstitialAdLoader(providers.InHouse);

        // The fake provider's selector is given the real one and stands in front of it, so Select
        // always asks the fake selector first.
        _interstitialSelector = new FakeAdInterstitialAdUnitSelector(
            providers.Fake,
            new InterstitialAdUnitSelector(this)
        );
        _rewardedVideoSelector = new FakeAdRewardedVideoAdUnitSelector(
            providers.Fake,
            new RewardedVideoAdUnitSelector(this)
        );
    }

    /// <summary>
    /// The in-house slot comes from the provider and not from the configuration, and is left out if
    /// the provider offers no layout.
    /// </summary>
    private void InitVelmoraneInterstitialAdLoader(AdProvider inHouse)
    {
        if (inHouse.InterstitialAdSlot is { } layout)
            _interstitialSlots.AddRoot("velmorane_interstitial", layout);
    }

    /// <summary>
    /// Runs on each configuration update, even before the slots have loaders, and once more at the
    /// end of initialisation, since no update need have come by then.
    /// </summary>
    private void LoadRemoteConfigSettings()
    {
        _interstitialSlots.PrefetchDelay = Config.InterstitialPrefetchDelay;
        _rewardedVideoSlots.PrefetchDelay = Config.RewardedVideoPrefetchDelay;
        _interstitialSlots.Throttler.Threshold = Config.InterstitialRequestThrottlingThreshold;
        _rewardedVideoSlots.Throttler.Threshold = Config.RewardedVideoRequestThrottlingThreshold;
    }

    /// <summary>
    /// With a delay of 10 seconds that an update lowers to 5 at second 6, the request goes out at
    /// the next check, because 6 is already past 5. The routine ends after this one request.
    /// </summary>
    private IEnumerator Prefetch(AdFormat format, AdSlots slots, Action request)
    {
        var start = Time.Realtime;
        _logger.Info?.Log($"Initial delay before {format.LogName} request {slots.PrefetchDelay} seconds");

        // The delay is read anew each frame, since an update of the configuration may change it.
        yield return Frames.Until(() => Time.Realtime - start >= slots.PrefetchDelay);
        request();
    }

    private void Request(AdFormat format, AdSlots slots)
    {
        if (Initialized)
            slots.Load();
        else
            _logger.Warning?.Log($"Request{format.Name} was called before initialization completed");
    }

    private List<IAdUnit>? Select(
        AdFormat format,
        IAdUnitSelector? selector,
        Dictionary<string, object?>? customAnalyticsParams,
        bool printLogs
    )
    {
        // InitAdLoaders sets the selector before Initialized turns true, so a handler of
        // InitializeCompleted still gets null here.
        if (!Initialized || selector is null)
            return null;

        var ranking = selector.Select(customAnalyticsParams);
        if (printLogs && _logger.Info is { } log)
        {
            log.Log($"Selecting {format.AnalyticsType} adunit");
            foreach (var (place, unit) in ranking.Index())
            {
                var state = unit.IsLoaded ? $"{unit.RankingRevenueDescription} -> {unit.RankingRevenue}" : "Not Loaded";
                log.Log($"{(place == 0 ? '>' : ' ')} \"{unit.AdSlotId}\" - {unit} {state}");
            }
        }
        return ranking;
    }

    private void CheckIfAdsExpired()
    {
        _interstitialSlots.CheckIfExpired();
        _rewardedVideoSlots.CheckIfExpired();
        // Init subscribes to pauses before the providers are created, so a resume can get here
        // while Providers is still null.
        Providers?.Fake.CheckIfAdsExpired();
    }

    private void OnApplicationPause(bool paused, float duration)
    {
        if (!paused)
            CheckIfAdsExpired();
    }

    /// <summary>
    /// Subscribed once the providers have been initialised, so a session that starts earlier
    /// doesn't reach it.
    /// </summary>
    private void OnSessionStart()
    {
        _interstitialSlots.ResetRequestLimits();
        _rewardedVideoSlots.ResetRequestLimits();
    }
}
