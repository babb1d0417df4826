/*
 * Serves interstitials, rewarded videos and a banner through one shared mediation SDK. Init
 * subscribes to the SDK's events, starts it, and then waits for its Initialized event. Request and
 * Show hand an ad unit id to the SDK's object for the format, and the results come back through
 * the handlers that Listen attaches, which pass them on to the base class. The banner takes a path
 * of its own: ShowBanner creates it and keeps a record of how it was made, which HideBanner and
 * later ShowBanner calls read.
 */
using System.Globalization;
using Velmorane.Logging;
using Velmorane.Platform.Ads;

namespace Velmorane.Ads;

/// <summary>Both formats and the banner, through the mediation SDK.</summary>
public sealed class MAXAdProvider : AdProvider
{
    public const string ProviderName = "max";
    public const string MaxCpmFloorKey = MediationSdk.FloorParameter;
    public const string MaxDisableAutoRetriesKey = "disable_auto_retries";

    /// <summary>
    /// Floors closer than this count as equal: 0.5 and 0.50005 keep the same banner, while 0.5 and
    /// 0.51 lead to a new one.
    /// </summary>
    private const float FloorTolerance = 0.0001f;

    private readonly ILogger _logger = AdsLog.Create("MAX");
    private readonly MediationSdk _sdk = MediationSdk.Instance;
    /// <summary>
    /// Assigned in Init, so Request and ShowBanner can use it only after that.
    /// </summary>
    private MAXAmazonHelper _amazon = null!;
    /// <summary>
    /// Null until the first banner is made. Hiding doesn't clear it, so the same banner can be
    /// shown again without being created again.
    /// </summary>
    private CreatedBanner? _banner;

    public override string Name => ProviderName;

    private string? BannerID =>
        PlatformHelper.GetId(AdsConfig.MAXSettings.IosBannerId, AdsConfig.MAXSettings.AndroidBannerId);

    /// <summary>
    /// A missing slot collection counts as empty, entries without a unit drop out at OfType, and
    /// units of other mediations at the last filter. The banner isn't among them.
    /// </summary>
    private IEnumerable<AdUnitData> OwnUnits =>
        new[] { AdsConfig.InterstitialAdSlots, AdsConfig.RewardedAdSlots }
            .SelectMany(slots => slots?.AdSlots.Values.SelectMany(slot => slot.AdUnits) ?? [])
            .Select(entry => entry.AdUnit)
            .OfType<AdUnitData>()
            .Where(unit => unit.Mediation == Name);

    public override async Task Init(AdManager adManager)
    {
        await base.Init(adManager);
        _logger.Info?.Log("Init");
        // Links the event to the await at the end, so Init returns only once the SDK has said that
        // it is ready.
        var initialized = new CompletionSource();
        _sdk.Initialized += () =>
        {
            Initialized = true;
            initialized.TrySetResult();
        };

        // The parameter and the handlers go in before Initialize, so that an event raised by the
        // start already finds its listener.
        DisableSequentialLoading();
        Listen(AdFormat.Interstitial);
        Listen(AdFormat.RewardedVideo);
        // The reward has an event of its own, which only marks it. The show ends later, with
        // Hidden or DisplayFailed.
        _sdk.Rewarded.RewardReceived += _ => MarkRewardEarned();
        _sdk.Banners.Loaded += (id, ad) => RaiseBannerLoaded(ConvertAdInfo(id, ad));
        _sdk.Banners.Clicked += (id, ad) => RaiseBannerClicked(ConvertAdInfo(id, ad));

        _amazon = new(adManager);
        _sdk.UserId = Proxy.GameServerExternalId;
        _sdk.IsVerbose = adManager.DebugLogsEnabled;
        _sdk.IsMuted = true;
        _sdk.Initialize(AdUnitsToInit());
        await initialized.Task;
    }

    public override void ShowBanner(BannerPosition position, float cpmFloor)
    {
        if (!Initialized || BannerID is not { Length: > 0 } id)
            return;

        // The position and the floor are given only when a banner is created, so a change in
        // either, or in the id, needs a new one.
        if (
            _banner is null
            || _banner.AdUnitId != id
            || _banner.Position != position
            || Math.Abs(_banner.CpmFloor - cpmFloor) > FloorTolerance
        )
        {
            // Goes by the recorded id, since the new one may differ.
            if (_banner is not null)
                _sdk.Banners.Destroy(_banner.AdUnitId);
            SetFloor(id, cpmFloor);
            _sdk.Banners.Create(id, atTop: position == BannerPosition.Top);
            _amazon.CreateBanner(id, GetBannerType());
            _banner = new(id, position, cpmFloor);
        }
        _sdk.Banners.Show(id);
    }

    public override void HideBanner()
    {
        if (_banner is not null)
            _sdk.Banners.Hide(_banner.AdUnitId);
    }

    public override BannerType GetBannerType() => _sdk.IsTablet ? BannerType.BigBanner : BannerType.Banner;

    public override void ShowMediationDebugger() => _sdk.ShowDebugger();

    protected override void Request(AdFormat format, string adUnitId, float cpmFloor, IAdUnitSettings settings)
    {
        // Unless the unit's settings say otherwise, interstitials retry and rewarded videos don't.
        // The SDK's parameter turns retries off, so the value is inverted: a retry of true is sent
        // as "false".
        var retry = settings.Get("retry_enabled", defaultValue: !format.IsRewarded);
        _logger.Info?.Log($"Request {format.LogName} \"{adUnitId}\" cpm: {cpmFloor} autoretry: {retry}");
        SetFloor(adUnitId, cpmFloor);
        _sdk.SetUnitParameter(adUnitId, MaxDisableAutoRetriesKey, retry ? "false" : "true");
        AdsOf(format).Load(adUnitId);
        if (!format.IsRewarded)
            _amazon.LoadInterstitial(adUnitId);
    }

    protected override void Show(AdFormat format, string adUnitId)
    {
        _logger.Info?.Log($"Show {format.LogName} \"{adUnitId}\"");
        AdsOf(format).Show(adUnitId);
    }

    /// <summary>
    /// No age is tracked here: an ad counts as expired as soon as the SDK no longer calls it ready.
    /// </summary>
    protected override bool HasExpired(AdFormat format, string adUnitId) => !AdsOf(format).IsReady(adUnitId);

    private static AdInfo ConvertAdInfo(string adUnitId, HouseAd ad) =>
        new()
        {
            AdUnitId = adUnitId,
            CreativeId = ad.CreativeId,
            NetworkName = ad.Network,
            Revenue = ad.Revenue,
        };

    private static ErrorInfo ConvertErrorInfo(string adUnitId, AdError error) => new(adUnitId, $"code: {(int)error}");

    private FullScreenAds AdsOf(AdFormat format) => format.IsRewarded ? _sdk.Rewarded : _sdk.Interstitials;

    /// <summary>
    /// A negative floor isn't sent, while zero is. The invariant culture keeps the point as
    /// separator, so 1.5 is sent as "1.5" even where the system would write "1,5".
    /// </summary>
    private void SetFloor(string adUnitId, float cpmFloor)
    {
        if (cpmFloor >= 0)
            _sdk.SetUnitParameter(adUnitId, MaxCpmFloorKey, cpmFloor.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The handlers capture the format and are never removed, so Init calls this once for each
    /// format. A second call would report the same event twice.
    /// </summary>
    private void Listen(AdFormat format)
    {
        var ads = AdsOf(format);
        ads.Loaded += (id, ad) =>
        {
            _logger.Info?.Log($"Loaded {format.LogName} \"{id}\"");
            RaiseLoaded(format, ConvertAdInfo(id, ad));
        };
        ads.LoadFailed += (id, error) =>
        {
            _logger.Info?.Log($"Failed to load {format.LogName} \"{id}\". Error code {error}");
            RaiseFailedToLoad(format, ConvertErrorInfo(id, error));
        };
        ads.DisplayFailed += (id, error) =>
        {
            _logger.Info?.Log($"Failed to display {format.LogName} \"{id}\". Error code {error}");
            FailShow(format, ConvertErrorInfo(id, error));
        };
        // The paid revenue is what counts as the ad having been shown; no display event is
        // listened to.
        ads.RevenuePaid += (id, ad) => RaiseShown(format, ConvertAdInfo(id, ad));
        ads.Clicked += (id, ad) => RaiseClicked(format, ConvertAdInfo(id, ad));
        ads.Hidden += (id, ad) => CloseShow(format, ConvertAdInfo(id, ad));
    }

    /// <summary>
    /// A unit without the custom entry keeps sequential loading. The other ids go to the SDK as one
    /// string, such as "a,b", and with none the parameter isn't set.
    /// </summary>
    private void DisableSequentialLoading()
    {
        var ids = string.Join(
            ',',
            OwnUnits
                .Where(unit => !unit.GetCustomData("sequential_loading_enabled", true))
                .Select(unit => unit.AdUnitId)
        );
        if (ids != "")
            _sdk.Parameters["disable_b2b_ad_unit_ids"] = ids;
        _logger.Info?.Log($"Disabled sequential loading for adunits: [{ids}]");
    }

    /// <summary>Null lets the SDK prepare every unit.</summary>
    private List<string>? AdUnitsToInit()
    {
        if (!AdsConfig.MAXSettings.SelectiveInit)
        {
            _logger.Info?.Log("Selective init disabled");
            return null;
        }

        // OwnUnits holds only the two full-screen formats, so the banner's id is added here. A
        // null id drops out at OfType and an empty one at Where.
        var ids = OwnUnits
            .Select(unit => unit.AdUnitId)
            .Append(BannerID)
            .OfType<string>()
            .Where(id => id != "")
            .ToList();
        _logger.Info?.Log($"Selective init adunits: [{string.Join(',', ids)}]");
        return ids;
    }

    private sealed record CreatedBanner(string AdUnitId, BannerPosition Position, float CpmFloor);
}
