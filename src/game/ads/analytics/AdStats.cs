namespace Velmorane.Ads;

/// <summary>The counters of this run, and those that last as long as the install.</summary>
public sealed class AdStats
{
    public const string InterstitialImpressionLifetimeCountPrefsKey = "VLR_AdManager_InterstitialImpressionLifetimeCount";
    public const string RewardedImpressionLifetimeCountPrefsKey = "VLR_AdManager_RewardedImpressionLifetimeCount";
    public const string FunnelIdCounterPrefsKey = "VLR_AdManager_FunnelIdCounter";

    public int InterstitialRequestCount { get; private set; }
    public int InterstitialShowCount { get; private set; }
    public int InterstitialShowSuccessCount { get; private set; }
    public int RewardedRequestCount { get; private set; }
    public int RewardedShowCount { get; private set; }
    public int RewardedShowSuccessCount { get; private set; }

    public int InterstitialImpressionLifetimeCount => Preferences.GetInt(InterstitialImpressionLifetimeCountPrefsKey);
    public int RewardedImpressionLifetimeCount => Preferences.GetInt(RewardedImpressionLifetimeCountPrefsKey);
    public int ImpressionLifetimeCount => InterstitialImpressionLifetimeCount + RewardedImpressionLifetimeCount;

    /// <summary>A number that ties together the events of one ad, from its request on.</summary>
    public int NextFunnelId() => Increment(FunnelIdCounterPrefsKey);

    internal int CountRequest(AdFormat format) => format.IsRewarded ? ++RewardedRequestCount : ++InterstitialRequestCount;

    internal int CountShow(AdFormat format) => format.IsRewarded ? ++RewardedShowCount : ++InterstitialShowCount;

    internal int CountShowSuccess(AdFormat format) => format.IsRewarded ? ++RewardedShowSuccessCount : ++InterstitialShowSuccessCount;

    internal int CountImpression(AdFormat format) =>
        Increment(format.IsRewarded ? RewardedImpressionLifetimeCountPrefsKey : InterstitialImpressionLifetimeCountPrefsKey);

    private static int Increment(string key)
    {
        var count = Preferences.GetInt(key) + 1;
        Preferences.SetInt(key, count);
        return count;
    }

    /// <summary>Ties together the requests that a slot makes until it has an ad. All its units share one.</summary>
    public sealed class RequestSlotId
    {
        private string? _id;

        public void Generate() => _id = Rng.NewGuid().ToString();

        public string? Get() => _id;
    }
}
