/*
 * Loads, holds and shows full-screen ads by unit ID. Load gets an ad from MediationSdk and stores
 * it with its load time; Show takes it out and hands it to AdPresenter, whose later moments Report
 * turns into the public events. Failures come back as events too, so a caller learns the outcome
 * by subscribing, not from a return value.
 */
namespace Velmorane.Platform.Ads;

/// <summary>The mediation's units of one full-screen format, each of which holds at most one ad.</summary>
public sealed class FullScreenAds(MediationSdk sdk, bool isRewarded)
{
    /// <summary>How long a loaded ad stays good.</summary>
    public static readonly TimeSpan Lifetime = TimeSpan.FromHours(4);

    private readonly Dictionary<string, (HouseAd Ad, double LoadedAt)> _loaded = [];

    public event Action<string, HouseAd>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdError>? DisplayFailed;
    public event Action<string, HouseAd>? RevenuePaid;
    public event Action<string, HouseAd>? Clicked;
    public event Action<string>? RewardReceived;
    public event Action<string, HouseAd>? Hidden;

    public IEnumerable<string> ReadyUnits => _loaded.Keys.Where(IsReady);

    /// <summary>
    /// The limit itself is excluded: an ad loaded at 100 s is ready until just before 14500 s,
    /// since four hours are 14400 s.
    /// </summary>
    public bool IsReady(string adUnitId) =>
        _loaded.TryGetValue(adUnitId, out var held) && Time.Realtime - held.LoadedAt < Lifetime.TotalSeconds;

    public void Load(string adUnitId) => LoadAsync(adUnitId).Forget();

    public void Show(string adUnitId)
    {
        var ad = IsReady(adUnitId) ? _loaded[adUnitId].Ad : null;
        // Removed whether fresh or expired, so a held ad is shown at most once and the next show
        // needs a new load.
        _loaded.Remove(adUnitId);
        AdPresenter.Current.Show(ad, isRewarded, moment => Report(adUnitId, ad, moment));
    }

    private async Task LoadAsync(string adUnitId)
    {
        if (await sdk.LoadAsync(adUnitId) is not { } ad)
        {
            LoadFailed?.Invoke(adUnitId, AdError.NoFill);
            return;
        }

        // A repeated load replaces the held ad and restarts its age; a failed one returns earlier
        // and leaves the held ad in place.
        _loaded[adUnitId] = (ad, Time.Realtime);
        Loaded?.Invoke(adUnitId, ad);
    }

    private void Report(string adUnitId, HouseAd? ad, AdMoment moment)
    {
        // A missing or expired ad arrives as null and gives NotReady; a held ad that the presenter
        // failed to show gives DisplayFailed.
        if (ad is null || moment == AdMoment.FailedToShow)
            DisplayFailed?.Invoke(adUnitId, ad is null ? AdError.NotReady : AdError.DisplayFailed);
        else if (moment == AdMoment.RewardEarned)
            RewardReceived?.Invoke(adUnitId);
        else
            (
                moment switch
                {
                    AdMoment.RevenuePaid => RevenuePaid,
                    AdMoment.Clicked => Clicked,
                    _ => Hidden,
                }
            )?.Invoke(adUnitId, ad);
    }
}
