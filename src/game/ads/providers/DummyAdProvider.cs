namespace Velmorane.Ads;

/// <summary>A provider without a network. Its ads load, fail and expire only when a test says so, and draw nothing.</summary>
public sealed class DummyAdProvider(string name = DummyAdProvider.ProviderName) : AdProvider
{
    public const string ProviderName = "dummy";
    public const string InterstitialAdUnit = "dummy_interstitial";
    public const string RewardedVideoAdUnit = "dummy_rewarded";

    private const string Failure = "FAILED";

    private static readonly PerRun<DummyAdProvider?> Latest = new();

    private readonly Script _interstitial = new(InterstitialAdUnit);
    private readonly Script _rewardedVideo = new(RewardedVideoAdUnit);
    private readonly HashSet<string> _expiredAdUnits = [];

    public static DummyAdProvider? Instance => Latest.Value;

    public override string Name => name;
    public TimeSpan TestAdDuration { get; set; } = TimeSpan.FromMilliseconds(1);

    public override async Task Init(AdManager adManager)
    {
        Latest.Value = this;
        await base.Init(adManager);
        await Frames.Delay(10);
        Initialized = true;
    }

    /// <param name="adUnitId">Without one, the unit that asked last.</param>
    public void DebugLoadInterstitial(string? adUnitId = null, AdInfo? ad = null) =>
        Load(AdFormat.Interstitial, adUnitId, ad);

    /// <inheritdoc cref="DebugLoadInterstitial"/>
    public void DebugLoadRewardedVideo(string? adUnitId = null, AdInfo? ad = null) =>
        Load(AdFormat.RewardedVideo, adUnitId, ad);

    public void DebugFailToLoadInterstitial(string? adUnitId = null) =>
        RaiseFailedToLoad(AdFormat.Interstitial, new(adUnitId ?? _interstitial.RequestedAdUnitId, Failure));

    public void DebugFailToLoadRewardedVideo(string? adUnitId = null) =>
        RaiseFailedToLoad(AdFormat.RewardedVideo, new(adUnitId ?? _rewardedVideo.RequestedAdUnitId, Failure));

    public void DebugFailedToDisplayInterstitial() => _interstitial.ShouldFailToDisplay = true;

    public void DebugFailedToDisplayRewardedVideo() => _rewardedVideo.ShouldFailToDisplay = true;

    public void DebugInvokeInterstitialAdClickedDuringShow() => _interstitial.ShouldClick = true;

    public void DebugInvokeRewardedAdClickedDuringShow() => _rewardedVideo.ShouldClick = true;

    public void DebugExpireAdUnit(string adUnitId) => _expiredAdUnits.Add(adUnitId);

    protected override void Request(AdFormat format, string adUnitId, float cpmFloor, IAdUnitSettings settings) =>
        ScriptOf(format).RequestedAdUnitId = adUnitId;

    protected override bool HasExpired(AdFormat format, string adUnitId) => _expiredAdUnits.Remove(adUnitId);

    protected override void Show(AdFormat format, string adUnitId)
    {
        var script = ScriptOf(format);
        if (script.ShouldFailToDisplay)
        {
            RaiseFailedToDisplay(format, new(format.IsRewarded ? RewardedVideoAdUnit : InterstitialAdUnit, Failure));
        }
        else
        {
            var ad = script.AdInfos[adUnitId];
            RaiseShown(format, ad);
            if (script.ShouldClick)
                RaiseClicked(format, ad);
            RaiseHidden(format, ad);
        }

        script.ShouldFailToDisplay = script.ShouldClick = false;
        CompleteAfterDuration(format).Forget();
    }

    private async Task CompleteAfterDuration(AdFormat format)
    {
        if (TestAdDuration > TimeSpan.Zero)
            await Frames.Delay(TestAdDuration);
        if (format.IsRewarded)
            MarkRewardEarned();
        CompleteShow(format);
    }

    private void Load(AdFormat format, string? adUnitId, AdInfo? ad)
    {
        var script = ScriptOf(format);
        adUnitId ??= script.RequestedAdUnitId;
        ad ??= new() { CreativeId = $"{format.AnalyticsType}_creative", NetworkName = "dummy_network" };
        RaiseLoaded(format, script.AdInfos[adUnitId] = ad with { AdUnitId = adUnitId });
    }

    private Script ScriptOf(AdFormat format) => format.IsRewarded ? _rewardedVideo : _interstitial;

    private sealed class Script(string fallbackAdUnitId)
    {
        public string RequestedAdUnitId { get; set; } = fallbackAdUnitId;
        public Dictionary<string, AdInfo> AdInfos { get; } = [];
        public bool ShouldFailToDisplay { get; set; }
        public bool ShouldClick { get; set; }
    }
}
