/*
 * Puts up a screen over the running game from a template, where testers read the module's state
 * and drive its ads. Show admits debug users alone, instantiates the template and hands the
 * AdManager to Open, which waits for the advertising identifier, fills the fixed labels, binds the
 * controls and then polls. Three endless loops redraw the unit buttons, the fake ad buttons and
 * the clock. Handlers and loops work through the one stored AdManager, so Open has to set it
 * before anything else runs. Destroying the node ends the loops through DestroyToken.
 */
using Velmorane.Ads.Fake;

namespace Velmorane.Ads;

/// <summary>The testers' view of the module: what is loaded, its switches, and a way to show any loaded unit anywhere.</summary>
public sealed class DebugScreen : Component
{
    private const string TemplateName = "VelmoraneAdsDebugScreen";
    private const string ShowBannerAdButtonText = "Show Banner";
    private const string HideBannerAdButtonText = "Hide Banner";
    /// <summary>
    /// The placement dropdowns save their choices under these keys, one each. Changing a key loses
    /// the choice saved under the old one.
    /// </summary>
    private const string InterstitialPrefsKey = "VLR_DebugScreen_InterstitialPlacement";
    private const string RewardedVideoPrefsKey = "VLR_DebugScreen_RewardedVideoPlacement";
    /// <summary>
    /// The period of the unit and fake ad refreshes, and so the longest that a button lags behind
    /// the state it shows, give or take a frame.
    /// </summary>
    private const double RefreshSeconds = 0.8;

    [Authored]
    private readonly TextLabel _packageVersionText = null!;

    [Authored]
    private readonly TextLabel _currentPlatformText = null!;

    [Authored]
    private readonly TextLabel _primaryMediationText = null!;

    [Authored]
    private readonly TextLabel _idfa = null!;

    [Authored]
    private readonly TextLabel _idfaStatus = null!;

    [Authored]
    private readonly TextLabel _infoText = null!;

    [Authored]
    private readonly TextLabel _timeCounterText = null!;

    [Authored]
    private readonly TextLabel _timeCounterBeforeShowText = null!;

    [Authored]
    private readonly TextLabel _timeCounterAfterShowText = null!;

    [Authored]
    private readonly TextLabel _timeNowText = null!;

    [Authored]
    private readonly CheckBox _freqRulesToggle = null!;

    [Authored]
    private readonly CheckBox _fakeAdsEnabledToggle = null!;

    [Authored]
    private readonly CheckBox _fakeAdsAutoLoadToggle = null!;

    [Authored]
    private readonly CheckBox _mediationLogsToggle = null!;

    [Authored]
    private readonly CheckBox _metaTestModeToggle = null!;

    [Authored]
    private readonly PushButton _closeButton = null!;

    [Authored]
    private readonly PushButton _idfaButton = null!;

    [Authored]
    private readonly PushButton _mediationDebuggerButton = null!;

    [Authored]
    private readonly DebugScreenLoadAdButton _bannerButton = null!;

    [Authored]
    private readonly DebugScreenLoadAdButton _loadFakeAdInterstitialButton = null!;

    [Authored]
    private readonly DebugScreenLoadAdButton _loadFakeAdRewardedVideoButton = null!;

    [Authored]
    private readonly DebugScreenAdPlacementsDropdown _interstitialAdPlacements = null!;

    [Authored]
    private readonly DebugScreenAdPlacementsDropdown _rewardedVideoAdPlacements = null!;

    /// <summary>
    /// Position is rank: element 0 stands for the first unit of the ranking, element 1 for the
    /// second, and units beyond the last button aren't shown.
    /// </summary>
    [Authored]
    private readonly DebugScreenAdUnitButton[] _interstitialAdButtons = [];

    [Authored]
    private readonly DebugScreenAdUnitButton[] _rewardedAdUnitButtons = [];

    /// <summary>
    /// Assigned by the first statement of Open. FakeAds, Meta and the public setters dereference
    /// it, so none of them may be used earlier.
    /// </summary>
    private AdManager _adManager = null!;
    /// <summary>
    /// The sum of frame deltas since the screen began updating. The before and after labels are
    /// snapshots of it.
    /// </summary>
    private float _timeCounter;

    /// <summary>Null until the providers are ready, which a screen opened early must wait out.</summary>
    private FakeAdProvider? FakeAds => _adManager.Providers?.Fake is { Initialized: true } provider ? provider : null;

    /// <summary>
    /// Null while there are no providers, and also when the Meta provider is of another type. The
    /// test mode switch then shows off and setting it has no effect.
    /// </summary>
    private NativeAdProvider? Meta => _adManager.Providers?.Meta as NativeAdProvider;
    private string TimeCounterText => $"{_timeCounter:0.0}";

    /// <summary>
    /// Failure is logged and never reaches the caller. Open runs on after this method returns,
    /// since its task is forgotten.
    /// </summary>
    public static void Show(AdManager adManager)
    {
        // Debug mode is checked first, so the template isn't even looked up for other users.
        if (!adManager.Proxy.DebugMode)
            AdsLog.Create().Error?.Log("Failed to show debug screen. Not an internal test user.");
        else if (Assets.FindResource<Template>(TemplateName) is { } template)
            template.Instantiate<DebugScreen>().Open(adManager).Forget();
        else
            AdsLog.Create().Error?.Log("Failed to show debug screen. Failed to load prefab");
    }

    public void Close() => Node.Destroy();

    public void ShowMediationDebugger() => _adManager.ShowMediationDebugger();

    public void SetRules(bool bypassed) => AdsConfigManager.RulesBypassEnabled = bypassed;

    /// <summary>
    /// The assignment is skipped while FakeAds is null, so a switch flipped before the fake
    /// provider is initialized changes nothing in it.
    /// </summary>
    public void EnableFakeAds(bool isOn) => FakeAds?.IsEnabled = isOn;

    public void EnableFakeAdsAutoLoad(bool isOn) => FakeAds?.AutoLoad = isOn;

    public void MediationLogs(bool isOn) => _adManager.DebugLogsEnabled = isOn;

    public void SetMetaTestMode(bool isOn) => Meta?.TestMode = isOn;

    protected override void Update()
    {
        _timeCounter += Time.Delta;
        _timeCounterText.Text = TimeCounterText;
    }

    private static string? GetPlatformDisplayName() => PlatformHelper.GetId("iOS", "Android");

    /// <summary>
    /// The current value goes in silently and before the handler is attached. In the other order,
    /// or with notification, opening the screen would write the settings back.
    /// </summary>
    private static void Bind(CheckBox toggle, bool isOn, Action<bool> set)
    {
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.ValueChanged += set;
    }

    /// <summary>
    /// Gives each button the unit of its own rank. The first button stays visible whatever its
    /// unit's state, so that there is a status to read, while the others appear only for loaded
    /// units. With a ranking of loaded, loading, loaded, buttons 0 and 2 show and button 1 is
    /// hidden. With a null ranking only button 0 shows, saying that no ad is cached.
    /// </summary>
    private static void ShowLoadedAdUnits(
        DebugScreenAdUnitButton[] buttons,
        List<IAdUnit>? ranking,
        Action<IAdUnit?> show
    )
    {
        foreach (var (index, button) in buttons.Index())
        {
            // Null past the end of the ranking. The variable belongs to one pass of the loop, so
            // each click handler keeps its own unit.
            var unit = ranking?.ElementAtOrDefault(index);
            if (index == 0 || unit is { IsLoaded: true })
                button.InitAsEnabled(GetAdUnitStatus(unit), () => show(unit));
            else
                button.InitAsDisabled();
        }
    }

    /// <summary>
    /// The loaded arm stands before the loading one, so a unit that reports both is described by
    /// its loaded ad.
    /// </summary>
    private static string GetAdUnitStatus(IAdUnit? unit) =>
        unit switch
        {
            null => "No ad cached",
            { IsLoaded: true } =>
                $"Mediation: {unit.Mediation}\nAdUnit: {Shorten(unit.AdUnitId)}\nNetwork: {unit.AdInfo.NetworkName}",
            { IsLoading: true } => "Ad is loading..",
            _ => "No cached ad",
        };

    /// <summary>
    /// Keeps the first four and last five characters after the prefix: ca-app-pub-1234567890/98765
    /// becomes ca-..1234..98765. The length check keeps both slices in range, and an id without the
    /// prefix or with fewer than five characters after it is returned whole.
    /// </summary>
    private static string Shorten(string adUnitId)
    {
        const string prefix = "ca-app-pub-";
        return
            adUnitId.StartsWith(prefix, StringComparison.Ordinal) && adUnitId[prefix.Length..] is { Length: >= 5 } rest
            ? $"ca-..{rest[..4]}..{rest[^5..]}"
            : adUnitId;
    }

    private async Task Open(AdManager adManager)
    {
        _adManager = adManager;
        // Attached before the first await, so that the screen can be closed while the identifier
        // is still being fetched.
        _closeButton.Clicked += Close;
        // Everything below waits for this. If the screen is destroyed meanwhile, the cancellation
        // leaves Open here and no other control is bound.
        await UpdateIdfaStatus();

        _packageVersionText.Text = $"Version: {PackageVersion.Version} Quilmet {Quilmet.PackageVersion.Version}";
        _currentPlatformText.Text = $"Platform: {GetPlatformDisplayName()}";
        _primaryMediationText.Text = $"Primary mediation: {adManager.Providers?.Mediation.Name}";
        UpdateBannerButton();
        // Runs after the wait, so the switches show the state of the providers at this moment and
        // not at the time of the click that opened the screen.
        RestoreStates();

        _idfaButton.Clicked += () => IdfaButtonPressed().Forget();
        _mediationDebuggerButton.Clicked += ShowMediationDebugger;
        _bannerButton.Clicked += ToggleBannerAd;
        _loadFakeAdInterstitialButton.Clicked += LoadOrExpireFakeAdInterstitial;
        _loadFakeAdRewardedVideoButton.Clicked += LoadOrExpireFakeAdRewardedVideo;
        // Doesn't complete in normal use, because none of the loops has an exit of its own. Code
        // placed after it would not run while the screen is open.
        await Task.WhenAll(
            Repeat(UpdateAdUnitsStatus, RefreshSeconds),
            Repeat(UpdateFakeAdButtons, RefreshSeconds),
            Repeat(UpdateTimeNow, 1)
        );
    }

    /// <summary>
    /// Refreshes before it waits, so the labels are filled at once and not after the first delay.
    /// The loop is left only by an exception, be it the cancelled delay or one thrown by the
    /// refresh, which stops that loop for good.
    /// </summary>
    private async Task Repeat(Action refresh, double seconds)
    {
        while (true)
        {
            refresh();
            await Frames.DelaySeconds(seconds, DestroyToken);
        }
    }

    /// <summary>
    /// The switches take their state from the live objects, and one whose provider is missing shows
    /// off. The dropdowns restore theirs from saved preferences.
    /// </summary>
    private void RestoreStates()
    {
        Bind(_freqRulesToggle, AdsConfigManager.RulesBypassEnabled, SetRules);
        Bind(_fakeAdsEnabledToggle, FakeAds is { IsEnabled: true }, EnableFakeAds);
        Bind(_fakeAdsAutoLoadToggle, FakeAds is { AutoLoad: true }, EnableFakeAdsAutoLoad);
        Bind(_mediationLogsToggle, _adManager.DebugLogsEnabled, MediationLogs);
        Bind(_metaTestModeToggle, Meta is { TestMode: true }, SetMetaTestMode);
        _interstitialAdPlacements.Init(
            Placements.GetAllInterstitialPlacements().Select(placement => placement.Id),
            InterstitialPrefsKey
        );
        _rewardedVideoAdPlacements.Init(
            Placements.GetAllRewardedVideoPlacements().Select(placement => placement.Id),
            RewardedVideoPrefsKey
        );
    }

    private void UpdateTimeNow() => _timeNowText.Text = $"{Time.LocalNow:HH:mm:ss}";

    /// <summary>
    /// The rankings are fetched anew each time, so a unit that loads, expires or changes rank moves
    /// to another button at the next refresh.
    /// </summary>
    private void UpdateAdUnitsStatus()
    {
        ShowLoadedAdUnits(_interstitialAdButtons, _adManager.SelectInterstitialAdUnit(), ShowInterstitialAd);
        ShowLoadedAdUnits(_rewardedAdUnitButtons, _adManager.SelectRewardedVideoAdUnit(), ShowRewardedAd);
    }

    /// <summary>
    /// The placement is read at the click, not when the button was set up. The unit is null when
    /// the first button is pressed with an empty ranking, and that null goes on to the AdManager.
    /// </summary>
    private void ShowInterstitialAd(IAdUnit? unit) =>
        TimeShow(_adManager.ShowInterstitial(new(_interstitialAdPlacements.SelectedPlacement), unit)).Forget();

    private void ShowRewardedAd(IAdUnit? unit) =>
        TimeShow(_adManager.ShowRewardedVideo(new(_rewardedVideoAdPlacements.SelectedPlacement), unit)).Forget();

    /// <summary>
    /// The show has already been requested when this starts, as its result is the argument. Labels
    /// of 12.3 and 42.8 mean that 30.5 seconds were counted until the show's task completed.
    /// Closing the screen abandons the wait and leaves the second label alone.
    /// </summary>
    private async Task TimeShow(AdShowResult show)
    {
        _timeCounterBeforeShowText.Text = TimeCounterText;
        await show.Task.WithCancellation(DestroyToken);
        _timeCounterAfterShowText.Text = TimeCounterText;
    }

    /// <summary>
    /// A button is usable only while fake ads are enabled and its format isn't marked expired.
    /// Without a ready provider both are disabled and offer to load. The caption follows the same
    /// IsLoaded test as the click handler, so the two must change together.
    /// </summary>
    private void UpdateFakeAdButtons()
    {
        _loadFakeAdInterstitialButton.SetInteractable(FakeAds is { IsEnabled: true, IsInterstitialExpired: false });
        _loadFakeAdInterstitialButton.SetText(
            FakeAds is { Interstitial.IsLoaded: true } ? "Expire Fake Ad Interstitial" : "Load Fake Ad Interstitial"
        );
        _loadFakeAdRewardedVideoButton.SetInteractable(FakeAds is { IsEnabled: true, IsRewardedVideoExpired: false });
        _loadFakeAdRewardedVideoButton.SetText(
            FakeAds is { RewardedVideo.IsLoaded: true }
                ? "Expire Fake Ad Rewarded Video"
                : "Load Fake Ad Rewarded Video"
        );
    }

    /// <summary>
    /// The state is tested again at the click, because the caption may be up to one refresh old.
    /// Marking the ad expired makes the next refresh disable this button.
    /// </summary>
    private void LoadOrExpireFakeAdInterstitial()
    {
        if (FakeAds is { Interstitial.IsLoaded: true } provider)
            provider.IsInterstitialExpired = true;
        else
            FakeAds?.LoadInterstitial();
    }

    private void LoadOrExpireFakeAdRewardedVideo()
    {
        if (FakeAds is { RewardedVideo.IsLoaded: true } provider)
            provider.IsRewardedVideoExpired = true;
        else
            FakeAds?.LoadRewardedVideo();
    }

    /// <summary>
    /// The caption is rewritten after the call because no loop refreshes it. A banner shown or
    /// hidden elsewhere isn't reflected until this button is pressed or the screen is opened again.
    /// </summary>
    private void ToggleBannerAd()
    {
        if (_adManager.BannerShouldBeShown)
            _adManager.HideBanner();
        else
            _adManager.ShowBanner();
        UpdateBannerButton();
    }

    private void UpdateBannerButton() =>
        _bannerButton.SetText(_adManager.BannerShouldBeShown ? HideBannerAdButtonText : ShowBannerAdButtonText);

    /// <summary>
    /// The status is read after the fetch has finished, so that both labels describe the same
    /// moment.
    /// </summary>
    private async Task UpdateIdfaStatus()
    {
        _idfa.Text = $"IDFA: {await _adManager.Proxy.IDFA.Get().WithCancellation(DestroyToken)}";
        _idfaStatus.Text = $"IDFA Status: {_adManager.Proxy.IDFA.Status}";
    }

    /// <summary>
    /// One button serves two purposes. While the identifier is all zeros it asks for authorization
    /// and redraws the labels, and otherwise it copies the identifier.
    /// </summary>
    private async Task IdfaButtonPressed()
    {
        var identifier = await _adManager.Proxy.IDFA.Get().WithCancellation(DestroyToken);
        if (identifier == IIDFAProxy.Zero)
        {
            await _adManager.Proxy.IDFA.RequestAuthorization();
            await UpdateIdfaStatus();
            await DisplayMessage("IDFA status updated");
        }
        else
        {
            Clipboard.Text = identifier;
            await DisplayMessage("Copied to clipboard");
        }
    }

    /// <summary>
    /// Shows the message for one second. If the screen is destroyed in that time, the cancelled
    /// delay skips the last line, which would touch a destroyed label.
    /// </summary>
    private async Task DisplayMessage(string message)
    {
        (_infoText.Text, _infoText.Node.Active) = (message, true);
        await Frames.DelaySeconds(1, DestroyToken);
        _infoText.Node.Active = false;
    }
}
