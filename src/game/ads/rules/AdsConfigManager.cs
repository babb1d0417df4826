/*
 * Takes the ads configuration from the remote source and answers whether a placement may show an
 * interstitial now. Init subscribes to updates, reads the first configuration and puts the
 * built-in checks at the head of an ordered table to which callers add their own. A check first
 * settles the bypass and missing configuration, then stores the ad's details, raises the
 * persistent count and runs the table, sending the results as one analytics event. The newcomer
 * and CPM checks rely on those two values being set before they run. Retry delays and back-to-back
 * frequency come from the same configuration.
 */
using System.Globalization;
using Newtonsoft.Json;
using Velmorane.Logging;

namespace Velmorane.Ads;

/// <summary>Holds the configuration in force, and decides by its rules whether a placement may show an interstitial.</summary>
public sealed partial class AdsConfigManager(IProxy proxy)
{
    public const string RulesBypassEnabledPrefsKey = "VLR_AdManager_RulesBypassEnabled";
    /// <summary>
    /// The spelling is part of the key under which the count is stored, so correcting it would
    /// leave existing counts behind.
    /// </summary>
    public const string NewcomersIntertstitialCountPrefsKey = "VLR_AdConfig_NewcomersIntertstitialCount";

    private readonly ILogger _logger = AdsLog.Create();
    /// <summary>
    /// Maps the name that a result has in the analytics event to its check. The order of entries is
    /// the order of running.
    /// </summary>
    private readonly OrderedDictionary<string, Func<string, bool>> _interstitialRestrictions = [];
    /// <summary>
    /// Carries the ad's details to the two CPM checks, since a check in the table receives only the
    /// placement's id. Each full check overwrites it.
    /// </summary>
    private AdInfo? _interstitialAdInfo;

    public static bool RulesBypassEnabled
    {
        get => Switches.Get(RulesBypassEnabledPrefsKey);
        set => Switches.Set(RulesBypassEnabledPrefsKey, value);
    }

    /// <summary>How often a configured placement has been checked on this install, whatever the answer.</summary>
    public static int NewcomersIntertstitialCount
    {
        get => Preferences.GetInt(NewcomersIntertstitialCountPrefsKey);
        set => Preferences.SetInt(NewcomersIntertstitialCountPrefsKey, value);
    }

    public AdsConfig Config { get; private set; } = new();

    /// <summary>False until <see cref="Init"/>, while <see cref="Config"/> is only the defaults.</summary>
    public bool HasConfig { get; private set; }

    public void Init()
    {
        // A second call must stop here, or UpdateConfig would be subscribed twice.
        if (HasConfig)
            return;

        proxy.RemoteConfig.Updated += UpdateConfig;
        UpdateConfig();
        (string Key, Func<string, bool> Check)[] own =
        [
            ("newcomers_result", CheckNewcomersRestrictions),
            ("frequency_result", CheckFrequencyRestrictions),
            ("probability_result", CheckProbabilityRestrictions),
            ("interstitial_cpm_result", CheckInterstitialCpmRestriction),
            ("newcomers_cpm_result", CheckNewcomersCpmRestriction),
        ];
        // The manager's own rules come first in every check, and so in its event, although the game registers its
        // rules before the manager starts.
        for (var index = 0; index < own.Length; index++)
        {
            // Insert throws on a key that is already there, so an entry registered earlier under
            // the same name is removed first and the built-in check takes its place. Each index is
            // valid because the entries before it have just been inserted.
            _interstitialRestrictions.Remove(own[index].Key);
            _interstitialRestrictions.Insert(index, own[index].Key, own[index].Check);
        }
        HasConfig = true;
    }

    /// <summary>
    /// Registering a key again replaces its check and keeps its position.
    /// </summary>
    public void RegisterInterstitialRestriction(string analyticsKey, Func<string, bool> restrictionCheck) =>
        _interstitialRestrictions[analyticsKey] = restrictionCheck;

    public void UnregisterInterstitialRestriction(string analyticsKey) =>
        _interstitialRestrictions.Remove(analyticsKey);

    public bool CheckIfInterstitialAvailableForPlacement(string placementId, IAdUnit? adUnit)
    {
        _logger.Info?.Log($"Checking restriction rules for placement \"{placementId}\"");
        // These passes return before the count is raised, so they don't use up a newcomer's
        // blocked checks.
        if (RulesBypassEnabled || placementId == Placements.InterstitialAlwaysShow.Id)
        {
            _logger.Info?.Log(
                RulesBypassEnabled ? "Restriction rules disabled -> True" : "Debug always show placement -> True"
            );
            proxy.Analytics.SendAdEvent(AnalyticEvents.AdCheck, new() { ["debug_always_pass"] = true });
            return true;
        }

        // A configuration without any placements allows the ad, while one that has placements but
        // not this one refuses it below.
        if (Config.Placements is null)
        {
            _logger.Info?.Log("Config.Placements is null -> True");
            return true;
        }

        if (PlacementOf(placementId) is null)
        {
            _logger.Warning?.Log($"No configuration for placement \"{placementId}\" -> False");
            return false;
        }

        // Without an ad unit this becomes null, and both CPM checks then pass.
        _interstitialAdInfo = adUnit?.AdInfo;
        // Raised before the checks run, so the first check on an install sees 1.
        NewcomersIntertstitialCount++;

        // Every restriction runs, so that the event tells all the reasons for a refusal.
        var (payload, showAd) = (new Dictionary<string, object?>(), true);
        // Runs over a copy, so a check may register or unregister restrictions without breaking
        // the loop.
        foreach (var (analyticsKey, check) in _interstitialRestrictions.ToArray())
        {
            var passes = check(placementId);
            payload[analyticsKey] = passes;
            showAd &= passes;
        }

        // Written after the results, so a restriction registered under one of these names still
        // counts in the answer, but its own result is overwritten in the event.
        payload["placement"] = payload["placement_id"] = placementId;
        payload["date_time"] = Time.UtcNow.ToString(CultureInfo.InvariantCulture);
        payload["show_ad"] = showAd;
        payload["funnel_id"] = adUnit?.FunnelId;
        proxy.Analytics.SendAdEvent(AnalyticEvents.AdCheck, payload);
        _logger.Info?.Log($"Final rules result for placement \"{placementId}\" -> {showAd}");
        return showAd;
    }

    public int ImpressionsBeforeBackToBackForPlacement(string placementId) =>
        PlacementOf(placementId)?.BackToBackFrequency ?? PlacementConfig.NeverBackToBack;

    /// <summary>The seconds that a slot waits before it asks its units again.</summary>
    public float GetRetryRequestTimeout(int retryCount, string adSlot) =>
        (RefreshSettingsOf(Config.InterstitialAdSlots, adSlot) ?? RefreshSettingsOf(Config.RewardedAdSlots, adSlot))
            is { } own
            ? CalculateRetryRequestTimeout(own.Period, own.PeriodIncrementValue, own.PeriodMaxValue, retryCount)
            : CalculateRetryRequestTimeout(
                Config.RefreshPeriod,
                Config.RefreshPeriodIncrementValue,
                Config.RefreshPeriodMaxValue,
                retryCount
            );

    /// <summary>
    /// The first retry waits the plain period, hence the minus one. With period 10, increment 5 and
    /// maximum 30, retry 1 waits 10, retry 3 waits 20, and retry 6 would come to 35 but is held to
    /// 30. A result of zero or less makes AdSlotLoader wait a single frame.
    /// </summary>
    public static float CalculateRetryRequestTimeout(float period, float increment, float max, int retryCount) =>
        Math.Min(period + increment * (retryCount - 1), max);

    /// <summary>
    /// Null when the slot isn't listed or has no settings of its own. The caller then tries the
    /// rewarded slots and at last the general periods, so an interstitial slot wins where both
    /// formats use the name.
    /// </summary>
    private static RefreshSettings? RefreshSettingsOf(AdSlotsConfig? slots, string adSlot) =>
        slots?.AdSlots.GetValueOrDefault(adSlot)?.PeriodRefreshSettings;

    /// <summary>
    /// Replaces the whole configuration, with defaults when the source has none. Ad times, counts
    /// and registered counters are kept in the manager and outlast an update.
    /// </summary>
    private void UpdateConfig()
    {
        Config = proxy.RemoteConfig.AdsConfig ?? new();
        _logger.Verbose?.Log($"AdsConfig:\n {JsonConvert.SerializeObject(Config, Formatting.Indented)}");
    }

    private PlacementConfig? PlacementOf(string placementId) => Config.Placements?.GetValueOrDefault(placementId);

    private bool CheckNewcomersRestrictions(string placementId)
    {
        var restriction = PlacementOf(placementId)?.Restrictions?.NewcomersRestrictions;
        // A first-session rule is lifted as soon as the app has been started before.
        if (restriction is null || (restriction.FirstSessionOnly && !proxy.FirstStartup))
            return true;

        var count = NewcomersIntertstitialCount;
        // With BlockFirstImpressions at 2, checks 1 and 2 are refused and the third goes on to the
        // time rule. Both rules must be passed.
        var pastCount = count > restriction.BlockFirstImpressions;
        _logger.Info?.Log($"Newcomers count rule: {count} > {restriction.BlockFirstImpressions} -> {pastCount}");
        if (!pastCount)
            return false;

        var length = proxy.LifetimeSessionLength(restriction.TimeCountsInBackground);
        var pastTime = length > restriction.BlockFirstSeconds;
        _logger.Info?.Log($"Newcomers time rule: {length} > {restriction.BlockFirstSeconds} -> {pastTime}");
        return pastTime;
    }

    private bool CheckProbabilityRestrictions(string placementId)
    {
        var (random, probability) = (Rng.Shared.NextDouble(), PlacementOf(placementId)?.InterstitialProbability);
        // A comparison with null is false, so a missing probability refuses the ad.
        var passes = random <= probability;
        _logger.Info?.Log($"Checking probability: random = {random}, probability = {probability} -> {passes}");
        return passes;
    }

    private bool CheckInterstitialCpmRestriction(string placementId)
    {
        if (
            _interstitialAdInfo is not { } ad
            || PlacementOf(placementId)?.Restrictions?.ImpressionRestrictions is not { } restriction
        )
            return true;

        // An ad worth exactly the minimum passes.
        var passes = restriction.MinCpmValue <= ad.Cpm;
        _logger.Info?.Log(
            $"Checking interstitial revenue: min cpm = {restriction.MinCpmValue}, actual cpm = {ad.Cpm} -> {passes}"
        );
        return passes;
    }

    private bool CheckNewcomersCpmRestriction(string placementId)
    {
        if (_interstitialAdInfo is not { } ad || Config.NewcomersCpmRestriction is not { } restriction)
            return true;

        // Takes off the check now running, so the floor is worked out from the number of earlier
        // checks: 0 at the first. The restriction belongs to the whole configuration and is the
        // same for all placements.
        var floor = CpmHelper.CalculateNewcomersRestrictionCpm(restriction, NewcomersIntertstitialCount - 1);
        var passes = ad.Cpm >= floor;
        _logger.Info?.Log($"Checking newcomers cpm restriction: min cpm = {floor}, actual cpm = {ad.Cpm} -> {passes} ");
        return passes;
    }
}
