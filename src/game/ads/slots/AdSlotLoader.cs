/*
 * Drives the requests of one ad slot. Load starts or continues a pass over the layout's units,
 * with _index as the position, and each failure event calls Load again to ask the next unit. A
 * successful load ends the pass and clears the retry count, while a pass that runs out of units
 * schedules RetryRequest, which waits and calls Load. Expiry, a failed display or hiding of an ad
 * also leads back to Load.
 */
using System.Collections;
using Velmorane.Logging;

namespace Velmorane.Ads;

public interface IAdSlotLoader
{
    event Action<AdInfo>? OnLoaded;

    string Name { get; }

    /// <summary>The passes that have ended without an ad since the last one that found one.</summary>
    int RetryCount { get; }

    IAdSlotLayout AdSlotLayout { get; }
    IRequestThrottler? RequestThrottler { get; set; }

    void Load();

    void ResetRequestLimit();
}

/// <summary>Keeps one ad ready: asks a slot's units one after another, and starts again after a wait when none has one.</summary>
public sealed class AdSlotLoader : IAdSlotLoader
{
    /// <summary>
    /// Must be one below the first index, because NextUnit adds one before it reads.
    /// </summary>
    private const int BetweenPasses = -1;

    private readonly ILogger _logger = AdsLog.Create();
    /// <summary>
    /// Keyed by ad unit id, so the counts survive a rebuild of the layout, and units with the same
    /// id share one count.
    /// </summary>
    private readonly Dictionary<string, int> _failCounts = [];
    private readonly AdStats.RequestSlotId _requestSlotId = new();
    private readonly AdManager _adManager;
    private readonly string _type;
    private int _index = BetweenPasses;
    /// <summary>
    /// True while a wait is running, so that a second failed pass in that time doesn't start
    /// another.
    /// </summary>
    private bool _retryRequestPending;

    public AdSlotLoader(AdManager adManager, string name, string type, IAdSlotLayout layout)
    {
        (_adManager, Name, _type, AdSlotLayout) = (adManager, name, type, layout);
        ReloadAdUnits();
        _requestSlotId.Generate();
    }

    public event Action<AdInfo>? OnLoaded;

    public string Name { get; }
    public int RetryCount { get; private set; }
    public IAdSlotLayout AdSlotLayout { get; }
    public IRequestThrottler? RequestThrottler { get; set; }
    public bool IsLoading => AdUnits.Any(unit => unit.IsLoading);
    public bool IsLoaded => AdUnits.Any(unit => unit.IsLoaded);

    private IReadOnlyList<IAdUnit> AdUnits => AdSlotLayout.AdUnits;

    public void Load()
    {
        if (IsLoading || IsLoaded)
            return;
        // The layout may change only between passes; a reload halfway would leave _index pointing
        // into a different list.
        if (_index == BetweenPasses)
            ReloadAdUnits();

        // Tested first because All is true for an empty sequence, and a slot without configured
        // units would otherwise be reported as over its limits. No retry is scheduled in this
        // case.
        if (!AdUnits.Any(unit => unit.IsConfigured))
        {
            _logger.Info?.Log($"Ad slot \"{Name}\" has no adunits configured");
        }
        else if (AdUnits.Where(unit => unit.IsConfigured).All(HitRequestLimit))
        {
            _logger.Info?.Log($"Ad slot \"{Name}\" load skipped due to all adunits hit request limit");
            // Schedules no retry either. The slot stays idle until limits are reset and Load is
            // called again.
            _index = BetweenPasses;
        }
        else if (RequestThrottler is { ShouldThrottle: true })
        {
            // Leaves _index alone, so the next Load goes on with the unit after the last one
            // asked.
            _logger.Info?.Log($"Ad slot \"{Name}\" skipped due to memory pressure");
            _adManager.Proxy.Analytics.SendAdEvent(
                AnalyticEvents.AdRequestThrottled,
                new() { ["ad_slot_id"] = Name, ["request_slot_id"] = _requestSlotId.Get() }
            );
        }
        else if (NextUnit() is { } unit)
        {
            unit.Request(RetryCount);
        }
        else
        {
            // With two units that both fail, _index goes from -1 to 0, 1 and 2, where NextUnit
            // returns null and the pass ends here.
            _index = BetweenPasses;
            _adManager.RoutineRunner.StartCoroutine(RetryRequest());
        }
    }

    /// <summary>
    /// Only forgets the failures; the caller must call Load itself to make a request.
    /// </summary>
    public void ResetRequestLimit()
    {
        _logger.Info?.Log($"Reseting request limits for ad slot \"{Name}\"");
        _failCounts.Clear();
    }

    private IAdUnit? NextUnit()
    {
        while (++_index < AdUnits.Count)
        {
            var unit = AdUnits[_index];
            if (!unit.IsConfigured)
            {
                _logger.Info?.Log($"Ad slot \"{Name}\" adunit {unit} not configured");
                continue;
            }

            var mayRequest = !HitRequestLimit(unit);
            _logger.Info?.Log(
                $"Ad slot \"{Name}\" adunit {unit} request limit ({FailCountOf(unit)} < {unit.Settings.RequestCountLimit}) -> {mayRequest}"
            );
            if (mayRequest)
                return unit;
        }
        return null;
    }

    private int FailCountOf(IAdUnit unit) => _failCounts.GetValueOrDefault(unit.AdUnitId);

    /// <summary>
    /// With a limit of 3 a unit may be asked after 0, 1 or 2 failures and is skipped from the third
    /// on, until a success or a reset.
    /// </summary>
    private bool HitRequestLimit(IAdUnit unit) =>
        unit.Settings.RequestCountLimit is not IAdUnitSettings.NoRequestLimit and var limit
        && FailCountOf(unit) >= limit;

    private IEnumerator RetryRequest()
    {
        if (_retryRequestPending)
            yield break;

        _retryRequestPending = true;
        // Raised before use, so the first wait is computed for retry 1.
        var seconds = _adManager.AdsConfigManager.GetRetryRequestTimeout(++RetryCount, Name);
        _logger.Info?.Log($"Ad slot (\"{Name}\",{_type}) retry request in {seconds} seconds");

        // At least a frame, or a provider that fails at once would be asked in an endless loop.
        yield return seconds > 0 ? Frames.DelayRealtime(TimeSpan.FromSeconds(seconds)) : Frames.Next();
        // Cleared before Load, because that call may end another pass at once, and its
        // RetryRequest would stop at the check above and leave the slot without a retry.
        _retryRequestPending = false;
        Load();
    }

    private void ReloadAdUnits()
    {
        // Units that already carry this slot's id have their handlers. Subscribing them again
        // would count each failure twice. The list is made before Reload, which may replace the
        // units.
        var known = AdUnits.Where(unit => unit.RequestSlotId == _requestSlotId).ToList();
        AdSlotLayout.Reload();
        foreach (var unit in AdUnits.Except(known))
        {
            (unit.RequestSlotId, unit.AdSlotId) = (_requestSlotId, Name);
            unit.OnLoaded += OnAdUnitLoaded;
            unit.OnFailedToLoad += OnAdUnitFailedToLoad;
            unit.OnExpired += _ => Load();
            unit.OnFailedToDisplay += (_, _) => Load();
            unit.OnHidden += (_, _) => Load();
        }
    }

    private void OnAdUnitLoaded(IAdUnit unit, AdInfo ad)
    {
        // State is reset before OnLoaded is raised, so its listeners see a finished pass and a
        // retry count of 0.
        _requestSlotId.Generate();
        (_index, RetryCount) = (BetweenPasses, 0);
        _failCounts.Remove(unit.AdUnitId);
        unit.CpmFloorProvider?.OnLoaded();
        OnLoaded?.Invoke(ad);
    }

    private void OnAdUnitFailedToLoad(IAdUnit unit, ErrorInfo error)
    {
        unit.CpmFloorProvider?.OnFailedToLoad();
        // Counted before Load, which checks the limits.
        _failCounts[unit.AdUnitId] = FailCountOf(unit) + 1;
        Load();
    }
}
