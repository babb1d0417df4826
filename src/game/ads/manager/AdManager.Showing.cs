/*
 * Shows interstitials and rewarded videos. CreateAdData ranks the units and copies the ranking,
 * BeginShow announces the first unit or fails, Show hands over to the unit, and Finish records the
 * show, raises the events and completes the task. IsShowingAd is true from BeginShow to Finish and
 * turns away the public Show methods, while a delayed wrapper goes straight to the internal ones.
 * When a placement's counter is zero and two units are ranked, a second interstitial follows the
 * first and shares its Ads and Completion.
 */
namespace Velmorane.Ads;

public partial class AdManager
{
    /// <summary>
    /// Interstitials still to come before a pair is due, by placement. Zero lets the next one open
    /// a pair, and a negative number isn't counted down, which keeps pairs off. The configured
    /// frequency is read into it at the placement's first show and again when a pair's first ad
    /// ends, so a change takes effect only then.
    /// </summary>
    private readonly Dictionary<string, int> _impressionsBeforeBackToBack = [];
    private readonly ShowReporter _interstitialReporter;
    private readonly ShowReporter _rewardedVideoReporter;

    public event Action<AdWillBeShownEventArgs>? AdWillBeShown;
    public event Action<AdWasShownEventArgs>? AdWasShown;
    public event Action<AdWillBeShownEventArgs>? InterstitialWillBeShown;
    public event Action<AdWasShownEventArgs>? InterstitialWasShown;
    public event Action<AdWillBeShownEventArgs>? RewardedVideoWillBeShown;
    public event Action<AdWasShownEventArgs>? RewardedVideoWasShown;

    public bool IsShowingAd { get; private set; }

    public virtual AdShowResult ShowInterstitial(string placementId) =>
        ShowInterstitial(new InterstitialPlacement(placementId));

    public virtual AdShowResult ShowInterstitial(InterstitialPlacement placement) =>
        ShowInterstitial(placement, overrideUnit: null);

    public AdShowResult ShowInterstitial(InterstitialPlacement placement, IAdUnit? overrideUnit)
    {
        var data = CreateAdData(AdFormat.Interstitial, placement.Id);
        if (IsShowingAd)
            return Fail(AdFormat.Interstitial, AdFailureReasons.AlreadyShowingAnAd);

        // The controller judges the top-ranked unit, even when overrideUnit will be shown in its
        // place. An overridden request has a single unit and so can't open a pair.
        return InterstitialController.ShouldShowForPlacement(placement.Id, data.AdUnit)
            ? ShowInterstitialInternal(data.OverriddenBy(overrideUnit))
            : Fail(AdFormat.Interstitial, AdFailureReasons.ShouldShowCheckFailed);
    }

    public virtual AdShowResult ShowRewardedVideo(string placementId) =>
        ShowRewardedVideo(new RewardedVideoPlacement(placementId));

    public virtual AdShowResult ShowRewardedVideo(RewardedVideoPlacement placement) =>
        ShowRewardedVideo(placement, overrideUnit: null);

    public AdShowResult ShowRewardedVideo(RewardedVideoPlacement placement, IAdUnit? overrideUnit)
    {
        var data = CreateAdData(AdFormat.RewardedVideo, placement.Id);
        return IsShowingAd
            ? Fail(AdFormat.RewardedVideo, AdFailureReasons.AlreadyShowingAnAd)
            : ShowRewardedVideoInternal(data.OverriddenBy(overrideUnit));
    }

    public IDelayedAdWrapper? TryGetDelayedInterstitialWrapper(string placementId)
    {
        var data = CreateAdData(AdFormat.Interstitial, placementId);
        // The rules are checked now for a Show that may come much later. HasCachedInterstitial
        // makes a new ranking, which leaves the request alone because AdData holds its own copy.
        return InterstitialController.ShouldShowForPlacement(placementId, data.AdUnit) && HasCachedInterstitial
            ? new DelayedInterstitialWrapper(this, data)
            : null;
    }

    public IDelayedAdWrapper? TryGetDelayedRewardedWrapper(string placementId)
    {
        var data = CreateAdData(AdFormat.RewardedVideo, placementId);
        return HasCachedRewardedVideo ? new DelayedRewardedWrapper(this, data) : null;
    }

    internal AdShowResult ShowInterstitialInternal(AdData data)
    {
        if (BeginShow(_interstitialReporter, data, InterstitialWillBeShown, RequestInterstitial) is not { } unit)
            return AdShowResult.Fail;

        _impressionsBeforeBackToBack.TryAdd(
            data.Placement,
            AdsConfigManager.ImpressionsBeforeBackToBackForPlacement(data.Placement)
        );
        var counter = _impressionsBeforeBackToBack[data.Placement];
        _logger.Info?.Log($"Back to back interstitial counter is {counter}");
        Guard.Run(AdsConfigManager.InterstitialWillBeShown, data.Placement);

        // The end of a pair's first ad doesn't finish the request, and its outcome is dropped.
        // ShowSecondOfPair sees to the end instead.
        return counter == 0 && data.AdUnits.Count >= 2
            ? Show(unit, data, _ => ShowSecondOfPair(data))
            : Show(unit, data, result => FinishInterstitial(data, result));
    }

    internal AdShowResult ShowRewardedVideoInternal(AdData data) =>
        BeginShow(_rewardedVideoReporter, data, RewardedVideoWillBeShown, RequestRewardedVideo) is { } unit
            ? Show(unit, data, earned => FinishRewardedVideo(data, earned))
            : AdShowResult.Fail;

    private AdData CreateAdData(AdFormat format, string placementId)
    {
        _logger.Info?.Log($"Show{format.Name}({placementId})");
        // The same dictionary goes to the selector and into the request, so fields that the
        // selector adds travel with the show.
        Dictionary<string, object?> fields = [];
        var ranking = format.IsRewarded
            ? SelectRewardedVideoAdUnit(fields, printLogs: true)
            : SelectInterstitialAdUnit(fields, printLogs: true);
        var data = new AdData(placementId, fields, ranking);
        CheckIfAdsExpired();
        return data;
    }

    /// <summary>Announces the request's first unit, or reports why it can't be shown and gives null.</summary>
    private IAdUnit? BeginShow(
        ShowReporter reporter,
        AdData data,
        Action<AdWillBeShownEventArgs>? willBeShown,
        Action request
    )
    {
        var format = reporter.Format;
        // Reported before the checks, so that calls which fail are counted too.
        reporter.ReportCall(data);
        // Tested before the unit, because the ranking is empty until initialisation and the
        // failure would otherwise be reported as having no ad.
        if (!Initialized)
        {
            reporter.LogEvent(format.NotInitializedEvent);
            Fail(format, AdFailureReasons.NotInitialized);
            return null;
        }

        if (data.AdUnit is not { IsLoaded: true } unit)
        {
            reporter.LogEvent(data.AdUnit is { IsLoading: true } ? format.StillLoadingEvent : format.NoAdToShowEvent);
            // Starts a load, so that a later call may find an ad.
            request();
            Fail(format, AdFailureReasons.NothingToShow);
            return null;
        }

        // Show and Finish take the last entry as the ad of this show, so it must be added before
        // they run. For the second of a pair the list already holds the first ad.
        data.Ads.Add(unit.AdInfo);
        var announcement = new AdWillBeShownEventArgs(data.Placement);
        Guard.Raise(AdWillBeShown, announcement);
        Guard.Raise(willBeShown, announcement);

        // The unit may have been shown before, and as the other format.
        _interstitialReporter.StopFollowing(unit);
        _rewardedVideoReporter.StopFollowing(unit);
        Guard.Run(() => reporter.Follow(unit, data));
        IsShowingAd = true;
        return unit;
    }

    /// <summary>A match waits for its ad, so the end comes once even from a provider that throws or reports it twice.</summary>
    private AdShowResult Show(IAdUnit unit, AdData data, Action<bool> finish)
    {
        // Built before the unit is shown, because a unit may end at once, and the second ad of a
        // pair would then already be the last entry.
        var result = new AdShowResult(WasShown: true, data.Completion.Task, data.Ads[^1], data.Ads);
        var hasEnded = false;
        _logger.Info?.Log($"Show adunit {unit}");
        try
        {
            unit.Show(End);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            // A throw counts as an end without success. Without it IsShowingAd would stay true,
            // and later requests would fail as already showing.
            End(false);
        }
        return result;

        void End(bool outcome)
        {
            if (hasEnded)
                return;

            // Set before finish runs, so that an end reported again during finish is dropped as
            // well.
            hasEnded = true;
            finish(outcome);
        }
    }

    private void ShowSecondOfPair(AdData first)
    {
        _logger.Info?.Log("Only first interstitial finished");

        // One more than the frequency, because the end of the pair counts down like any other.
        var frequency = AdsConfigManager.ImpressionsBeforeBackToBackForPlacement(first.Placement);
        // With a frequency of 2 the counter becomes 3 and the pair's end makes it 2, so two single
        // interstitials come before the next pair. With 0 it becomes 1, which also keeps the
        // second ad from opening a pair of its own.
        _impressionsBeforeBackToBack[first.Placement] = frequency >= 0 ? frequency + 1 : frequency;

        // Starts as Fail, so that a second show which never returns a result is taken as not
        // shown.
        var second = AdShowResult.Fail;
        Guard.Run(() =>
            second = ShowInterstitialInternal(CreateAdData(AdFormat.Interstitial, first.Placement).AsSecondOf(first))
        );
        // A second ad that was shown finishes the request through the shared Completion. If there
        // was none, the first must be finished here, or the caller's task would stay open.
        if (!second.WasShown)
            FinishInterstitial(first, result: true);
    }

    private void FinishInterstitial(AdData data, bool result)
    {
        _logger.Info?.Log($"ShowInterstitial finished with result: {result}");
        // A counter at zero stays there when only one unit was ranked, so the pair remains due for
        // the next show.
        if (_impressionsBeforeBackToBack[data.Placement] > 0)
            _impressionsBeforeBackToBack[data.Placement]--;
        Finish(data, AdsConfigManager.InterstitialShown, InterstitialWasShown, result: true);
    }

    private void FinishRewardedVideo(AdData data, bool earned)
    {
        _logger.Info?.Log($"ShowRewardedVideo finished with result: {earned}");
        Finish(data, AdsConfigManager.RewardedVideoShown, RewardedVideoWasShown, earned);
    }

    private void Finish(
        AdData data,
        Action<string, string?> recordShown,
        Action<AdWasShownEventArgs>? wasShown,
        bool result
    )
    {
        // A pair comes through here once, so it is recorded once, under the network of the last ad
        // shown, while the events carry both ads.
        var ad = data.Ads[^1];
        Guard.Run(() => recordShown(data.Placement, ad.NetworkName));
        SetCrashMetadata("successful_creative_id", ad.CreativeId);

        var announcement = new AdWasShownEventArgs(data.Placement, data.Ads);
        Guard.Raise(AdWasShown, announcement);
        Guard.Raise(wasShown, announcement);
        // Cleared after the handlers and before the task completes. Code that awaits the task can
        // show another ad at once, but a handler that asks for one is told that an ad is already
        // showing.
        IsShowingAd = false;
        data.Completion.TrySetResult(result);
    }

    private AdShowResult Fail(AdFormat format, string reason)
    {
        _logger.Warning?.Log($"Show{format.Name} failed. Reason: {reason}");
        return AdShowResult.Fail;
    }
}
