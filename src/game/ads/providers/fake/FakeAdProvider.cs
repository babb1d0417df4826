/*
 * Imitates an ad network inside the game, with one interstitial and one rewarded unit made in
 * Init. Loading downloads nothing: it raises the loaded event with a fixed ad description. Show
 * puts a FakeAdScreen up, whose buttons call back into this class to report the click, the reward
 * and the close, after which the next load follows if AutoLoad is on. Testers can also have a unit
 * expire, through flags that CheckIfAdsExpired reads.
 */
using System.Collections;
using Velmorane.Logging;

namespace Velmorane.Ads.Fake;

/// <summary>Lets testers go through a show without a network. No slot holds its units: the selectors put them first.</summary>
public sealed class FakeAdProvider : AdProvider
{
    public const bool EnabledByDefault = false;
    public const string EnabledPrefsKey = "VLR_AdManager_FakeAds_Enabled";
    public const string AutoLoadPrefsKey = "VLR_AdManager_FakeAds_AutoLoad";
    public const string FakeInterstitialAdUnit = "fake_interstitial_adunit";
    public const string FakeRewardedAdUnit = "fake_rewarded_adunit";
    public const string FakeInterstitialCreative = "fake_interstitial_creative";
    public const string FakeRewardedCreative = "fake_rewarded_creative";

    private const string NoPlacement = "No Data";

    private readonly ILogger _logger = AdsLog.Create("Fake");
    /// <summary>
    /// Show isn't told the placement, so the handlers added in Init keep the latest one here for
    /// the screen to display.
    /// </summary>
    private string _currentInterstitialPlacement = NoPlacement;
    private string _currentRewardedPlacement = NoPlacement;

    public override string Name => "fake";
    public bool IsAllowed => Proxy.DebugMode;

    public bool IsEnabled
    {
        get => Switches.Get(EnabledPrefsKey, EnabledByDefault);
        set => Switches.Set(EnabledPrefsKey, value);
    }

    public bool AutoLoad
    {
        get => Switches.Get(AutoLoadPrefsKey, byDefault: true);
        set
        {
            // Stored first, because LoadIfAutomatic reads the switch back: turning it off makes
            // the two calls below do nothing. Turning it on needs the units, so Init must have
            // run.
            Switches.Set(AutoLoadPrefsKey, value);
            LoadIfAutomatic(AdFormat.Interstitial);
            LoadIfAutomatic(AdFormat.RewardedVideo);
        }
    }

    /// <summary>A tester's wish, which the next expiry check carries out.</summary>
    public bool IsInterstitialExpired { get; set; }

    /// <inheritdoc cref="IsInterstitialExpired"/>
    public bool IsRewardedVideoExpired { get; set; }

    /// <summary>
    /// Null until Init has made the units; whoever reads them has to wait for that.
    /// </summary>
    public AdUnit Interstitial { get; private set; } = null!;
    public AdUnit RewardedVideo { get; private set; } = null!;

    internal string ScreenTemplateName { get; set; } = "VelmoraneAdsFakeScreen";

    public override async Task Init(AdManager adManager)
    {
        await base.Init(adManager);
        Interstitial = Prepare(
            AdFormat.Interstitial,
            GetInterstitialAdUnit("default", new AdUnitSettings(() => FakeInterstitialAdUnit))
        );
        RewardedVideo = Prepare(
            AdFormat.RewardedVideo,
            GetRewardedVideoAdUnit("default", new AdUnitSettings(() => FakeRewardedAdUnit))
        );
        SetOwnUnits(Interstitial, RewardedVideo);
        // These must run before Show for the screen to name the right placement.
        adManager.InterstitialWillBeShown += show => _currentInterstitialPlacement = show.Placement;
        adManager.RewardedVideoWillBeShown += show => _currentRewardedPlacement = show.Placement;
        Initialized = true;
    }

    public void LoadInterstitial() => Load(AdFormat.Interstitial);

    public void LoadRewardedVideo() => Load(AdFormat.RewardedVideo);

    public void CheckIfAdsExpired()
    {
        // The flag is cleared only when the unit really expired. If it wasn't loaded, TryExpire
        // returns false and the wish stays for a later check.
        IsInterstitialExpired = IsInterstitialExpired && !TryExpire(AdFormat.Interstitial, "Interstitial");
        IsRewardedVideoExpired = IsRewardedVideoExpired && !TryExpire(AdFormat.RewardedVideo, "Rewarded Video");
    }

    /// <summary>
    /// The id and floor play no part. With AutoLoad off the request gets no answer here, and the
    /// tester loads through LoadInterstitial or LoadRewardedVideo.
    /// </summary>
    protected override void Request(AdFormat format, string adUnitId, float cpmFloor, IAdUnitSettings settings) =>
        LoadIfAutomatic(format);

    protected override void Show(AdFormat format, string adUnitId)
    {
        // One description serves the whole show, so the shown, clicked and closed events all speak
        // of the same ad.
        var ad = CreateAdInfo(format);
        // Raised before the template is looked up, so a missing template ends as a show closed
        // without a reward, not as a failed display.
        RaiseShown(format, ad);
        if (Assets.FindResource<Template>(ScreenTemplateName) is not { } template)
        {
            _logger.Error?.Log("Failed to show fake ad screen. Failed to load prefab");
            Close(withReward: false);
        }
        else if (format.IsRewarded)
        {
            template
                .Instantiate<FakeAdScreen>()
                .SetupForRewardedVideo(_currentRewardedPlacement, () => RaiseClicked(format, ad), Close);
        }
        else
        {
            template
                .Instantiate<FakeAdScreen>()
                .SetupForInterstitial(
                    _currentInterstitialPlacement,
                    () => RaiseClicked(format, ad),
                    () => Close(false)
                );
        }

        void Close(bool withReward)
        {
            // The reward has to be marked before CloseShow, which ends the show. The next load
            // comes last, so that it doesn't mix with the show that is closing.
            if (withReward)
                MarkRewardEarned();
            CloseShow(format, ad);
            LoadIfAutomatic(format);
        }
    }

    private AdUnit UnitOf(AdFormat format) => format.IsRewarded ? RewardedVideo : Interstitial;

    private AdInfo CreateAdInfo(AdFormat format) =>
        format.IsRewarded
            ? new()
            {
                AdUnitId = FakeRewardedAdUnit,
                CreativeId = FakeRewardedCreative,
                NetworkName = Name,
            }
            : new()
            {
                AdUnitId = FakeInterstitialAdUnit,
                CreativeId = FakeInterstitialCreative,
                NetworkName = Name,
            };

    /// <summary>
    /// Gives the unit its slot id and description without raising an event. With AutoLoad on it
    /// counts as loaded from the start; otherwise it waits for a load.
    /// </summary>
    private AdUnit Prepare(AdFormat format, AdUnit unit)
    {
        (unit.RequestSlotId, unit.IsLoaded, unit.AdInfo) = (new(), AutoLoad, CreateAdInfo(format));
        return unit;
    }

    private void LoadIfAutomatic(AdFormat format)
    {
        if (AutoLoad)
            Load(format);
    }

    private void Load(AdFormat format)
    {
        // A loaded unit isn't announced a second time.
        if (UnitOf(format).IsLoaded)
            _logger.Info?.Log($"{(format.IsRewarded ? "Rewarded video" : "Interstitial")} adunit is already loaded");
        else
            RaiseLoaded(format, UnitOf(format).AdInfo);
    }

    private bool TryExpire(AdFormat format, string logName)
    {
        // Only a loaded unit can expire.
        if (UnitOf(format) is not { IsLoaded: true } unit)
            return false;

        // Has to be false before the reload, or Load would take the unit for loaded and stop.
        unit.IsLoaded = false;
        _logger.Info?.Log($"{logName} adunit \"{unit.AdUnitId}\" has expired");
        RaiseExpired(format, unit.AdUnitId);
        AdManager.RoutineRunner.StartCoroutine(LoadAfterASecond(format));
        return true;
    }

    private IEnumerator LoadAfterASecond(AdFormat format)
    {
        yield return Frames.DelaySeconds(1);
        // AutoLoad is read after the wait, so switching it off within that second prevents the
        // reload.
        LoadIfAutomatic(format);
    }
}
