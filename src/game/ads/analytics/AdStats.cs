namespace Velmorane.Ads;

/// <summary>The counters of this run, and those that last as long as the install.</summary>
public sealed class AdStats
{
    public const string InterstitialImpressionLifetimeCountPrefsKey =
        "VLR_AdManager_InterstitialImpressionLifetimeCount";
    public const string RewardedImpressionLifetimeCountPrefsKey = "VLR_AdManager_RewardedImpressionLifetimeCount";
    public const string FunnelIdCounterPrefsKey = "VLR_AdManager_FunnelIdCounter";

    public int InterstitialRequestCount { get; set; }
    public int InterstitialShowCount { get; set; }
    public int InterstitialShowSuccessCount { get; set; }
    public int RewardedRequestCount { get; set; }
    public int RewardedShowCount { get; set; }
    public int RewardedShowSuccessCount { get; set; }

    public int InterstitialImpressionLifetimeCount
    {
        get => Preferences.GetInt(InterstitialImpressionLifetimeCountPrefsKey);
        set => Preferences.SetInt(InterstitialImpressionLifetimeCountPrefsKey, value);
    }

    public int RewardedImpressionLifetimeCount
    {
        get => Preferences.GetInt(RewardedImpressionLifetimeCountPrefsKey);
        set => Preferences.SetInt(RewardedImpressionLifetimeCountPrefsKey, value);
    }

    public int ImpressionLifetimeCount => InterstitialImpressionLifetimeCount + RewardedImpressionLifetimeCount;

    /// <summary>There is nothing to load: the lasting counts are read from the preferences each time.</summary>
    public void Init() { }

    /// <summary>A number that ties together the events of one ad, from its request on.</summary>
    public int NextFunnelId()
    {
        var id = Preferences.GetInt(FunnelIdCounterPrefsKey) + 1;
        Preferences.SetInt(FunnelIdCounterPrefsKey, id);
        return id;
    }

    internal int CountRequest(AdFormat format) =>
        format.IsRewarded ? ++RewardedRequestCount : ++InterstitialRequestCount;

    internal int CountShow(AdFormat format) => format.IsRewarded ? ++RewardedShowCount : ++InterstitialShowCount;

    internal int CountShowSuccess(AdFormat format) =>
        format.IsRewarded ? ++RewardedShowSuccessCount : ++InterstitialShowSuccessCount;

    internal int CountImpression(AdFormat format) =>
        format.IsRewarded ? ++RewardedImpressionLifetimeCount : ++InterstitialImpressionLifetimeCount;

    /// <summary>Ties together the requests that a slot makes until it has an ad. All its units share one.</summary>
    public sealed class RequestSlotId
    {
        private string? _id;

        public void Generate() => _id = Rng.NewGuid().ToString();

        public string? Get() => _id;
    }
}
