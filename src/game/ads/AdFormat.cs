/*
 * Holds the words and analytics event names that differ between the two full-screen ad formats, so
 * that code handling an ad can take an AdFormat and read them from it instead of branching. The
 * private constructor leaves Interstitial and RewardedVideo as the only instances, and their
 * init-only strings stay fixed once set. The event names come from AnalyticEvents through the
 * static using.
 */
using static Velmorane.Ads.AnalyticEvents;

namespace Velmorane.Ads;

/// <summary>One of the two full-screen formats. They work alike, and differ mostly in these words.</summary>
public sealed class AdFormat
{
    public static readonly AdFormat Interstitial = new()
    {
        Name = "Interstitial",
        LogName = "interstitial",
        ShortName = "int",
        AnalyticsType = "interstitial",
        RevenueType = "interstitial",
        RequestEvent = AdRequestInterstitial,
        LoadedEvent = AdRequestSuccessInterstitial,
        FailedToLoadEvent = AdRequestFailedToLoadInterstitial,
        ExpiredEvent = AdExpiredInterstitial,
        CallEvent = AdCallInterstitial,
        NoAdToShowEvent = AdCallFailNoAdToShowInterstitial,
        StillLoadingEvent = AdCallFailStillLoadingInterstitial,
        NotInitializedEvent = AdCallFailNotInitializedInterstitial,
        CachedEvent = AdCachedInterstitial,
        CallSuccessEvent = AdCallSuccessInterstitial,
        FailedToDisplayEvent = AdFailedToDisplayInterstitial,
        ImpressionEvent = AdImpressionInterstitial,
        ClickEvent = AdClickInterstitial,
        CloseEvent = AdCloseInterstitial,
    };

    /// <summary>
    /// The words for this format vary by use, so one can't stand in for another: AnalyticsType is
    /// "rewarded" where RevenueType is "rewardedVideo", though for Interstitial the two are equal.
    /// </summary>
    public static readonly AdFormat RewardedVideo = new()
    {
        Name = "RewardedVideo",
        LogName = "rewarded video",
        ShortName = "rv",
        AnalyticsType = "rewarded",
        RevenueType = "rewardedVideo",
        RequestEvent = AdRequestRewarded,
        LoadedEvent = AdRequestSuccessRewarded,
        FailedToLoadEvent = AdRequestFailedToLoadRewarded,
        ExpiredEvent = AdExpiredRewarded,
        CallEvent = AdCallRewarded,
        NoAdToShowEvent = AdCallFailNoAdToShowRewarded,
        StillLoadingEvent = AdCallFailStillLoadingRewarded,
        NotInitializedEvent = AdCallFailNotInitializedRewarded,
        CachedEvent = AdCachedRewarded,
        CallSuccessEvent = AdCallSuccessRewarded,
        FailedToDisplayEvent = AdFailedToDisplayRewarded,
        ImpressionEvent = AdImpressionRewarded,
        ClickEvent = AdClickRewarded,
        CloseEvent = AdCloseRewarded,
    };

    private AdFormat() { }

    /// <summary>
    /// Compares references, since the class defines no equality of its own; that is enough while
    /// each format is a single shared instance.
    /// </summary>
    public bool IsRewarded => this == RewardedVideo;

    /// <summary>As in the names of operations.</summary>
    public required string Name { get; init; }

    /// <summary>As in a sentence.</summary>
    public required string LogName { get; init; }

    public required string ShortName { get; init; }
    public required string AnalyticsType { get; init; }

    /// <summary>As in reports of revenue.</summary>
    public required string RevenueType { get; init; }

    /// <summary>
    /// Being required, each event must be set in both initializers or the build fails. The compiler
    /// can't tell one string from another, though, so a Rewarded name given to Interstitial would
    /// compile.
    /// </summary>
    public required string RequestEvent { get; init; }
    public required string LoadedEvent { get; init; }
    public required string FailedToLoadEvent { get; init; }
    public required string ExpiredEvent { get; init; }
    public required string CallEvent { get; init; }
    /// <summary>
    /// This and the next two take the AdCallFail names, one for each reason; FailedToDisplayEvent
    /// is named apart from them.
    /// </summary>
    public required string NoAdToShowEvent { get; init; }
    public required string StillLoadingEvent { get; init; }
    public required string NotInitializedEvent { get; init; }
    public required string CachedEvent { get; init; }
    public required string CallSuccessEvent { get; init; }
    public required string FailedToDisplayEvent { get; init; }
    public required string ImpressionEvent { get; init; }
    public required string ClickEvent { get; init; }
    public required string CloseEvent { get; init; }

    /// <summary>
    /// Makes a format put into a text read as "RewardedVideo", say, rather than as the type's name.
    /// </summary>
    public override string ToString() => Name;
}
