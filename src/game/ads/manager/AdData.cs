namespace Velmorane.Ads;

/// <summary>One request to show an ad. It copies its ranking, since the selector reuses the list.</summary>
internal sealed class AdData(
    string placement,
    Dictionary<string, object?> customAnalyticsParams,
    IEnumerable<IAdUnit>? adUnits
)
{
    public string Placement => placement;
    public Dictionary<string, object?> CustomAnalyticsParams => customAnalyticsParams;
    public IReadOnlyList<IAdUnit> AdUnits { get; } = [.. adUnits ?? []];
    public IAdUnit? AdUnit => AdUnits.FirstOrDefault();

    /// <summary>Completes when the last ad has closed. The two requests of a pair share it.</summary>
    public CompletionSource<bool> Completion { get; private init; } = new();

    public List<AdInfo> Ads { get; private init; } = [];

    /// <summary>The same request with no choice but this unit, if one is given.</summary>
    public AdData OverriddenBy(IAdUnit? unit) => unit is null ? this : new(Placement, CustomAnalyticsParams, [unit]);

    public AdData AsSecondOf(AdData first) =>
        new(Placement, CustomAnalyticsParams, AdUnits) { Completion = first.Completion, Ads = first.Ads };
}

/// <summary>A prepared ad. Showing it checks neither the rules again nor whether another ad is on screen.</summary>
public interface IDelayedAdWrapper
{
    AdShowResult Show();
}

internal sealed class DelayedInterstitialWrapper(AdManager adManager, AdData adData) : IDelayedAdWrapper
{
    public AdShowResult Show() => adManager.ShowInterstitialInternal(adData);
}

internal sealed class DelayedRewardedWrapper(AdManager adManager, AdData adData) : IDelayedAdWrapper
{
    public AdShowResult Show() => adManager.ShowRewardedVideoInternal(adData);
}
