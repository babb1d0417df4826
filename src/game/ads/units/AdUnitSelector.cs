namespace Velmorane.Ads;

public interface IAdUnitSelector
{
    /// <summary>The units in order of preference. The list is the selector's own, and good until it selects again.</summary>
    /// <param name="customAnalyticsParams">Is told the reason when the other format stands in.</param>
    List<IAdUnit> Select(Dictionary<string, object?>? customAnalyticsParams);
}

/// <summary>
/// Ranks loaded units first, and then by revenue. Buttons ask every frame whether an ad is ready, so it allocates nothing.
/// </summary>
public abstract class AdUnitSelector(
    AdFormat format,
    IReadOnlyList<IAdSlotLoader> ownLoaders,
    IReadOnlyList<IAdSlotLoader> otherLoaders
) : IAdUnitSelector
{
    public const string SwapReasonKey = "swap_reason";

    private readonly List<IAdUnit> _adUnits = new(10);

    protected abstract bool OtherFormatMayStandIn { get; }

    public List<IAdUnit> Select(Dictionary<string, object?>? customAnalyticsParams)
    {
        _adUnits.Clear();
        AdUnitSelectorHelper.CollectAdUnits(ownLoaders, _adUnits);
        Rank();
        if (!OtherFormatMayStandIn)
            return _adUnits;

        var hasOwnAd = _adUnits is [{ IsLoaded: true }, ..];
        AdUnitSelectorHelper.CollectAdUnits(otherLoaders, _adUnits);
        Rank();
        if (_adUnits is [var first, ..] && first.AnalyticsType != format.AnalyticsType)
            customAnalyticsParams?[SwapReasonKey] = hasOwnAd ? "cpm" : "no_fill";
        return _adUnits;
    }

    private static bool Outranks(IAdUnit unit, IAdUnit other) =>
        unit.IsLoaded == other.IsLoaded ? unit.RankingRevenue > other.RankingRevenue : unit.IsLoaded;

    // An insertion sort: the list is short, and units that tie must keep their order.
    private void Rank()
    {
        for (var next = 1; next < _adUnits.Count; next++)
        {
            for (var at = next; at > 0 && Outranks(_adUnits[at], _adUnits[at - 1]); at--)
                (_adUnits[at], _adUnits[at - 1]) = (_adUnits[at - 1], _adUnits[at]);
        }
    }
}

public sealed class InterstitialAdUnitSelector(AdManager adManager)
    : AdUnitSelector(AdFormat.Interstitial, adManager.InterstitialAdSlotLoaders, adManager.RewardedVideoAdSlotLoaders)
{
    public AdsConfig Config => adManager.Config;

    protected override bool OtherFormatMayStandIn => Config.EnableRewardedInsteadInterstitial;
}

public sealed class RewardedVideoAdUnitSelector(AdManager adManager)
    : AdUnitSelector(AdFormat.RewardedVideo, adManager.RewardedVideoAdSlotLoaders, adManager.InterstitialAdSlotLoaders)
{
    public AdsConfig Config => adManager.Config;

    protected override bool OtherFormatMayStandIn => Config.EnableInterstitialInsteadRewarded;
}
