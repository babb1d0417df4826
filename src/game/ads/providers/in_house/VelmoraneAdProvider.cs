/*
 * Serves the studio's own videos as interstitial and rewarded ads. Init starts the downloads, and
 * each remote config update drops selections that are no longer configured and downloads again.
 * Request picks a creative whose video is on the device and keeps it per format; Show plays that
 * one, or picks again if it is gone. The player's callbacks then raise the click, error and close
 * events. A per-session count limits interstitials and is reset when a session starts.
 */
using Velmorane.Logging;

namespace Velmorane.Ads.VelmoraneAds;

/// <summary>The studio's own videos. They are downloaded beforehand, so a request is answered before it returns.</summary>
public sealed class VelmoraneAdProvider : AdProvider
{
    public const float InterstitialRevenue = 0;
    public const float RewardedRevenue = 0;

    private const string NoValidCreative = "No valid creative selected";

    private readonly ILogger _logger = AdsLog.Create("Velmorane");
    /// <summary>
    /// The creative chosen by each format's last request. A null value means that none was
    /// available, and a missing key that nothing was chosen or that a config update removed it;
    /// Show treats both alike.
    /// </summary>
    private readonly Dictionary<AdFormat, VelmoraneCreative?> _selectedCreatives = [];
    private VideoDownloader _videoDownloader = null!;
    private VideoPlayer _videoPlayer = null!;
    private int _interstitialImpressionsThisSession;
    /// <summary>
    /// Shared by both formats, so an interstitial and a rewarded request move the same turn along.
    /// </summary>
    private int _selectCreativeCounter;

    public override string Name => "velmorane";
    public VelmoraneAdsConfig? Config => AdsConfig.VelmoraneAds;
    public bool IsConfigured => Config?.Interstitials?.Creatives?.Exists(creative => creative is not null) == true;

    /// <summary>Empty while there is no creative, so that the unit isn't asked.</summary>
    public string InterstitialAdUnitId => IsConfigured ? "velmorane_interstitial" : "";

    /// <summary>Both formats go by one id.</summary>
    public string RewardedVideoAdUnitId => InterstitialAdUnitId;

    // A creative written as null is one without a video: never used.
    private IReadOnlyList<VelmoraneCreative> Creatives =>
        [.. Config?.Interstitials?.Creatives?.OfType<VelmoraneCreative>() ?? []];

    public override async Task Init(AdManager adManager)
    {
        await base.Init(adManager);
        Proxy.RemoteConfig.Updated += OnRemoteConfigUpdated;
        Proxy.SessionStarted += OnSessionStart;
        (_videoDownloader, _videoPlayer) = (new(Proxy), new(adManager));

        var interstitial = GetInterstitialAdUnit("default", new AdUnitSettings(() => InterstitialAdUnitId));
        var rewardedVideo = GetRewardedVideoAdUnit("default", new AdUnitSettings(() => RewardedVideoAdUnitId));
        // Neither unit asks for a minimum price, which would rule out ads whose revenue is zero.
        interstitial.CpmFloorProvider = rewardedVideo.CpmFloorProvider = new SimpleCpmFloorProvider(() =>
            CpmFloorProvider.NoFloor
        );
        SetOwnUnits(interstitial, rewardedVideo);

        _logger.Info?.Log("Initialized VelmoraneAdProvider");
        Initialized = true;
        _videoDownloader.StartPreDownloadingVideos(Creatives);
    }

    /// <summary>One of the creatives that are on the device, by weight or in turn; null when none is.</summary>
    public VelmoraneCreative? SelectCreativeByProbability()
    {
        // Creatives still downloading, or whose download failed, have no path and are left out.
        var available = Creatives.Where(creative => _videoDownloader.PathOf(creative.VideoUrl) is not null).ToList();
        if (available.Count == 0)
            return null;

        // Config and its interstitials can't be null here, since an available creative came from
        // them.
        var chosen = Config!.Interstitials!.EnableProbability ? DrawByWeight(available) : TakeInTurn(available);
        foreach (var creative in available)
            _logger.Verbose?.Log(
                $" {(creative == chosen ? '>' : ' ')} {creative.Id} {creative.VideoUrl} {creative.Probability}"
            );
        return chosen;
    }

    protected override void Request(AdFormat format, string adUnitId, float cpmFloor, IAdUnitSettings settings)
    {
        _logger.Info?.Log($"Request {format.LogName} \"{adUnitId}\" cpm: {cpmFloor}");
        // A limit of zero or less means no limit, and rewarded videos aren't limited. With a limit
        // of 3, requests pass while the count is 0, 1 or 2 and fail from 3 on.
        if (
            !format.IsRewarded
            && Config?.Interstitials is { PerSessionImpressionLimit: > 0 and var limit }
            && _interstitialImpressionsThisSession >= limit
        )
        {
            _logger.Info?.Log($"Session impression limit reached: {_interstitialImpressionsThisSession} >= {limit}");
            RaiseFailedToLoad(format, new(adUnitId, "Session impression limit reached"));
        }
        else if ((_selectedCreatives[format] = SelectCreativeByProbability()) is { } creative)
        {
            // Raised within the request itself, as the video is already on the device.
            RaiseLoaded(format, Describe(format, adUnitId, creative));
        }
        else
        {
            RaiseFailedToLoad(format, new(adUnitId, "No suitable creative available"));
        }
    }

    protected override void Show(AdFormat format, string adUnitId)
    {
        if (_selectedCreatives.GetValueOrDefault(format) is null)
        {
            _logger.Info?.Log($"Selected {format.AnalyticsType} creative was invalidated, selecting another one");
            // Also makes sure that the format has an entry, which the indexer below needs.
            _selectedCreatives[format] = SelectCreativeByProbability();
        }

        // The path is looked up again because a config update may have removed the file since the
        // request.
        if (
            _selectedCreatives[format] is not { } creative
            || _videoDownloader.PathOf(creative.VideoUrl) is not { } path
        )
        {
            FailShow(format, new(adUnitId, NoValidCreative));
            return;
        }

        _logger.Info?.Log(
            $"Using creative{(format.IsRewarded ? " for rewarded" : "")}: Id={creative.Id}, URL={creative.VideoUrl}, RedirectURL={creative.RedirectUrl}, CloseDelay={creative.CloseButtonDelayTime}"
        );
        var ad = Describe(format, adUnitId, creative);
        // The callbacks keep this ad's description, so a later selection for the format doesn't
        // change what they report.
        _videoPlayer.Play(
            path,
            creative.RedirectUrl,
            creative.CloseButtonDelayTime,
            onClicked: () => OnVideoClicked(format, ad),
            onClosed: watched => OnVideoClosed(format, ad, watched),
            onError: message =>
            {
                // An error is reported and then closes the show as unwatched, so that the show
                // still ends and no reward is given.
                RaiseFailedToDisplay(format, new(adUnitId, message));
                OnVideoClosed(format, ad, watched: false);
            }
        );
        RaiseShown(format, ad);
        // Counted at the show and not at the request, so ads that are loaded but not shown don't
        // use up the limit.
        if (!format.IsRewarded)
            _interstitialImpressionsThisSession++;
    }

    protected override string DescribeShowFailure(AdFormat format, Exception exception) =>
        $"Error showing {format.AnalyticsType} ad";

    protected override void LogCloseFailure(AdFormat format, Exception exception)
    {
        base.LogCloseFailure(format, exception);
        _logger.Error?.Log($"Error closing {format.LogName}: {exception}");
    }

    // Nothing has been put on screen, so the caller goes on first.
    protected override void FailShow(AdFormat format, ErrorInfo error)
    {
        CompleteShow(format);
        RaiseFailedToDisplay(format, error);
    }

    private AdInfo Describe(AdFormat format, string adUnitId, VelmoraneCreative creative) =>
        new()
        {
            AdUnitId = adUnitId,
            NetworkName = Name,
            CreativeId = creative.Id,
            Revenue = format.IsRewarded ? RewardedRevenue : InterstitialRevenue,
        };

    private VelmoraneCreative DrawByWeight(List<VelmoraneCreative> available)
    {
        // Weights needn't add up to 1. With weights 1 and 3 the total is 4: a draw of 0.5 takes
        // the first creative, and one of 2.5 passes the first sum of 1 and takes the second.
        var total = available.Sum(creative => creative.Probability);
        var (draw, sum) = (Rng.Range(0, total), 0f);
        _logger.Info?.Log($"Selected velmorane ad by probability {draw} from (0, {total}) range");
        // The sum grows inside the predicate, which relies on Find going through the list in
        // order. The last creative is taken if rounding leaves the draw above the final sum.
        return available.Find(creative => draw <= (sum += creative.Probability)) ?? available[^1];
    }

    private VelmoraneCreative TakeInTurn(List<VelmoraneCreative> available)
    {
        _logger.Info?.Log($"Selected velmorane ad by index {_selectCreativeCounter}");
        // The remainder keeps the index within the list even when its length changes: a counter of
        // 5 with 3 creatives takes index 2.
        return available[_selectCreativeCounter++ % available.Count];
    }

    private void OnVideoClicked(AdFormat format, AdInfo ad)
    {
        AdsLog
            .Create("VelmoraneAd")
            .Info?.Log($"{(format.IsRewarded ? "Rewarded" : "Interstitial")} clicked, opening URL");
        RaiseClicked(format, ad);
    }

    private void OnVideoClosed(AdFormat format, AdInfo ad, bool watched)
    {
        // An interstitial has no reward, even when watched. The reward must be marked before
        // CloseShow ends the show.
        if (format.IsRewarded && watched)
            MarkRewardEarned();
        CloseShow(format, ad);
    }

    private void OnRemoteConfigUpdated()
    {
        _logger.Info?.Log("Remote config updated");
        // Old selections go before the downloader removes files that are no longer configured.
        // Creatives is read from the config on each use, so both steps see the new list.
        InvalidateExpiredCreatives();
        _videoDownloader.StartPreDownloadingVideos(Creatives);
    }

    private void InvalidateExpiredCreatives()
    {
        foreach (var (format, selected) in _selectedCreatives)
        {
            // Creatives are compared by Id. Removing entries inside the loop is allowed by
            // Dictionary in current .NET; adding them would break the enumeration.
            if (!Creatives.Any(creative => creative.Id == selected?.Id))
                _selectedCreatives.Remove(format);
        }
    }

    private void OnSessionStart()
    {
        _interstitialImpressionsThisSession = 0;
        _logger.Info?.Log("Reset session impression counter");
    }
}
