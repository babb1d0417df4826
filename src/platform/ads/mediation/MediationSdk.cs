/*
 * Gives the game one mediation object per run, through Instance, which owns the interstitial,
 * rewarded and banner units. Those units call back into LoadAsync, which passes the unit's price
 * floor to AdPresenter and then applies the list given to Initialize. A floor must be set before
 * the load it is meant for, because it is read as the load begins.
 */
using System.Globalization;

namespace Velmorane.Platform.Ads;

/// <summary>
/// The numbers start at 1, so a default value of this type matches none of the named errors.
/// </summary>
public enum AdError
{
    NoFill = 1,
    NotReady = 2,
    DisplayFailed = 3,
}

/// <summary>The desktop's ad mediation. Its callbacks come on later frames, and name their unit first.</summary>
public sealed class MediationSdk
{
    /// <summary>The unit parameter that holds its price floor.</summary>
    public const string FloorParameter = "cY1Sa";

    private static readonly PerRun<MediationSdk> Shared = new(() => new());

    private readonly Dictionary<(string AdUnitId, string Key), string> _unitParameters = [];

    private MediationSdk() =>
        (Interstitials, Rewarded, Banners) = (new(this, isRewarded: false), new(this, isRewarded: true), new(this));

    public event Action? Initialized;

    public static MediationSdk Instance => Shared.Value;

    public FullScreenAds Interstitials { get; }
    public FullScreenAds Rewarded { get; }
    public BannerAds Banners { get; }
    public Dictionary<string, string> Parameters { get; } = [];
    public string? UserId { get; set; }
    public bool IsVerbose { get; set; }
    public bool IsMuted { get; set; }

    /// <summary>The view has a phone's shape, whatever the window's size.</summary>
    public bool IsTablet => false;

    /// <summary>The only units that may load; null for all.</summary>
    public IReadOnlyList<string>? PreparedUnits { get; private set; }

    /// <summary>
    /// The list is kept by reference and applies at once, while Initialized fires on a later frame,
    /// so a handler added right after this call still hears it. An empty list lets no unit load,
    /// unlike null.
    /// </summary>
    public void Initialize(IReadOnlyList<string>? adUnitIds)
    {
        PreparedUnits = adUnitIds;
        PluginBridge.Later(() => Initialized?.Invoke());
    }

    public void SetUnitParameter(string adUnitId, string key, string value) => _unitParameters[(adUnitId, key)] = value;

    public string? GetUnitParameter(string adUnitId, string key) => _unitParameters.GetValueOrDefault((adUnitId, key));

    public void ShowDebugger() =>
        SystemDialog.Show(
            "Mediation debugger",
            $"Interstitials ready: {List(Interstitials.ReadyUnits)}\nRewarded ready: {List(Rewarded.ReadyUnits)}\n"
                + $"Prepared units: {(PreparedUnits is null ? "all" : List(PreparedUnits))}\n"
                + $"Parameters: {List(Parameters.Select(entry => $"{entry.Key}={entry.Value}"))}\nMuted: {IsMuted}, verbose: {IsVerbose}",
            "Close"
        );

    internal async Task<HouseAd?> LoadAsync(string adUnitId)
    {
        // A missing or unreadable floor becomes 0. At the presenter's default revenue of 0.002,
        // which is 2 per thousand impressions, a floor of "1.5" fills and one of "3" does not.
        var floor = float.TryParse(
            GetUnitParameter(adUnitId, FloorParameter),
            CultureInfo.InvariantCulture,
            out var value
        )
            ? value
            : 0;
        var offered = await AdPresenter.Current.LoadAsync("house", floor);
        // Checked after the wait, so a list set while the load ran still counts, and an excluded
        // unit fails no sooner than others.
        var ad = PreparedUnits?.Contains(adUnitId) == false ? null : offered;
        if (IsVerbose)
            Log.Info($"[Mediation] \"{adUnitId}\" with floor {floor}: {ad?.CreativeId ?? "no fill"}");
        return ad;
    }

    private static string List(IEnumerable<string> items) => string.Join(", ", items.DefaultIfEmpty("none"));
}
