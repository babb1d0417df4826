/*
 * Holds names for the ad analytics events as string constants, with no logic of its own. A caller
 * passes one to AnalyticsHelper.LogEvent, or straight to SendAdEvent as AdBlocker does when its
 * button is clicked. The interstitial and rewarded groups match name for name and differ just in
 * the last word, so a step added to one needs its twin in the other to keep them matched.
 */
namespace Velmorane.Ads;

/// <summary>
/// Constants are copied into the assemblies that use them, so a changed value reaches another
/// assembly only when that one is rebuilt.
/// </summary>
public static class AnalyticEvents
{
    public const string AdManagerInitialized = "Ad_Manager_Initialized";
    public const string AdsDisabled = "Ads_Disabled";
    public const string AdCheck = "Ad_Check";
    public const string AdRequestThrottled = "Ad_Request_Throttled";
    /// <summary>
    /// Carries no format, unlike the four impression names below: an exact search finds this one, a
    /// search by prefix finds all five.
    /// </summary>
    public const string AdImpression = "Ad_Impression";
    public const string AdBlockerClick = "Ad_Blocker_Click";

    public const string AdImpressionBanner = "Ad_Impression_Banner";
    public const string AdClickBanner = "Ad_Click_Banner";
    public const string AdImpressionNative = "Ad_Impression_Native";
    public const string AdClickNative = "Ad_Click_Native";

    public const string AdRequestInterstitial = "Ad_Request_Interstitial";
    public const string AdRequestSuccessInterstitial = "Ad_Request_Success_Interstitial";
    public const string AdRequestFailedToLoadInterstitial = "Ad_Request_FailedToLoad_Interstitial";
    public const string AdExpiredInterstitial = "Ad_Expired_Interstitial";
    public const string AdCallInterstitial = "Ad_Call_Interstitial";
    /// <summary>
    /// The four failures of a call put their reason between "Ad_Call_Fail_" and the format, here
    /// "NoAdToShow".
    /// </summary>
    public const string AdCallFailNoAdToShowInterstitial = "Ad_Call_Fail_NoAdToShow_Interstitial";
    public const string AdCallFailStillLoadingInterstitial = "Ad_Call_Fail_StillLoading_Interstitial";
    public const string AdCallFailNotInitializedInterstitial = "Ad_Call_Fail_NotInitialized_Interstitial";
    public const string AdCallFailNotEnabledInterstitial = "Ad_Call_Fail_NotEnabled_Interstitial";
    public const string AdCachedInterstitial = "Ad_Cached_Interstitial";
    public const string AdCallSuccessInterstitial = "Ad_Call_Success_Interstitial";
    /// <summary>
    /// Doesn't begin with "Ad_Call_Fail_", so a filter on that prefix misses it.
    /// </summary>
    public const string AdFailedToDisplayInterstitial = "Ad_FailedToDisplay_Interstitial";
    public const string AdImpressionInterstitial = "Ad_Impression_Interstitial";
    public const string AdClickInterstitial = "Ad_Click_Interstitial";
    public const string AdCloseInterstitial = "Ad_Close_Interstitial";

    public const string AdRequestRewarded = "Ad_Request_Rewarded";
    public const string AdRequestSuccessRewarded = "Ad_Request_Success_Rewarded";
    public const string AdRequestFailedToLoadRewarded = "Ad_Request_FailedToLoad_Rewarded";
    public const string AdExpiredRewarded = "Ad_Expired_Rewarded";
    public const string AdCallRewarded = "Ad_Call_Rewarded";
    public const string AdCallFailNoAdToShowRewarded = "Ad_Call_Fail_NoAdToShow_Rewarded";
    public const string AdCallFailStillLoadingRewarded = "Ad_Call_Fail_StillLoading_Rewarded";
    public const string AdCallFailNotInitializedRewarded = "Ad_Call_Fail_NotInitialized_Rewarded";
    public const string AdCallFailNotEnabledRewarded = "Ad_Call_Fail_NotEnabled_Rewarded";
    public const string AdCachedRewarded = "Ad_Cached_Rewarded";
    public const string AdCallSuccessRewarded = "Ad_Call_Success_Rewarded";
    public const string AdFailedToDisplayRewarded = "Ad_FailedToDisplay_Rewarded";
    public const string AdImpressionRewarded = "Ad_Impression_Rewarded";
    public const string AdClickRewarded = "Ad_Click_Rewarded";
    public const string AdCloseRewarded = "Ad_Close_Rewarded";
}
