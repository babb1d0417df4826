/*
 * Decides whether enough time or progress has gone by since the last ads for a placement to show
 * an interstitial. The methods that report ads write the shared record: times by placement, a
 * count and the last network. CheckFrequencyRestrictions reads it back, folding rules into groups
 * and groups into one answer. A time rule sets elapsed seconds against a cooldown, and a custom
 * rule sets a registered counter against the value it had at its last reset. The record is held in
 * memory only, so it starts empty with each manager.
 */
namespace Velmorane.Ads;

// The frequency rules, and the record of this run's ads that they read.
public sealed partial class AdsConfigManager
{
    private const string AnyPlacement = "any";
    private const string AnyInterstitial = "any_int";
    private const string AnyRewardedVideo = "any_rv";

    /// <summary>
    /// Keeps just the latest time for each placement, since a new ad there overwrites the old
    /// entry.
    /// </summary>
    private readonly Dictionary<string, DateTimeWithPause> _interstitialShownTimes = [];
    private readonly Dictionary<string, DateTimeWithPause> _rewardedShownTimes = [];
    private readonly Dictionary<string, CustomCounter> _customCounters = [];
    /// <summary>
    /// Goes up and is not set back, so the cooldown that is worked out from it keeps developing for
    /// as long as the manager lives.
    /// </summary>
    private int _interstitialShownCount;

    /// <summary>
    /// Both formats write this, so a rewarded video also selects the per-network cooldown for the
    /// next interstitial check.
    /// </summary>
    public string? NetworkThatShowedLastImpression { get; private set; }

    /// <summary>The first registration of a key stays.</summary>
    public void RegisterCustomCounter(string key, Func<int> valueAccessFunc)
    {
        if (!_customCounters.ContainsKey(key))
            _customCounters[key] = new(valueAccessFunc);
    }

    public void UnregisterCustomCounter(string key) => _customCounters.Remove(key);

    /// <summary>
    /// Raises the count and restarts the custom counters, but leaves the timers to
    /// InterstitialShown. A placement missing from the configuration changes nothing.
    /// </summary>
    public void InterstitialWillBeShown(string placement)
    {
        if (PlacementOf(placement) is null)
            return;

        _interstitialShownCount++;
        ResetCustomCounters();
    }

    public void InterstitialShown(string placement, string? networkName)
    {
        if (PlacementOf(placement) is null)
            return;

        _interstitialShownTimes[placement] = DateTimeWithPause.UtcNow;
        NetworkThatShowedLastImpression = networkName;
    }

    public void RewardedVideoShown(string placement, string? networkName)
    {
        // Asks only that placements are configured, not that this one is among them, so a video at
        // an unlisted placement still restarts the timers that watch "any_rv" or "any".
        if (Config.Placements is null)
            return;

        _rewardedShownTimes[placement] = DateTimeWithPause.UtcNow;
        NetworkThatShowedLastImpression = networkName;
        // A video restarts only the counters whose rule asks for it, whereas an interstitial
        // restarts them all.
        UpdateFrequencyRestrictionsCustomCounters(rule => rule.ResetTimerAfterRewardedVideo);
    }

    /// <summary>
    /// Null entries are dropped. An empty or missing list gives true for "and" but false for "or",
    /// and an operator that is neither, null included, gives false whatever the items say.
    /// </summary>
    private static bool Fold<T>(string? @operator, List<T>? items, Func<T, bool> check) =>
        @operator switch
        {
            // Without a short cut, so that the log shows every rule.
            "and" => (items ?? []).OfType<T>().Aggregate(true, (all, item) => all & check(item)),
            "or" => (items ?? []).OfType<T>().Aggregate(false, (any, item) => any | check(item)),
            _ => false,
        };

    /// <summary>
    /// With neither flag set the list stays empty, matches no recorded ad and so leaves the elapsed
    /// time at infinity.
    /// </summary>
    private static List<string> DefaultMinTimePlacements(Rule rule)
    {
        List<string> placements = [];
        if (rule.ResetTimerAfterInterstitial)
            placements.Add(AnyInterstitial);
        if (rule.ResetTimerAfterRewardedVideo)
            placements.Add(AnyRewardedVideo);
        return placements;
    }

    private void ResetCustomCounters()
    {
        foreach (var counter in _customCounters.Values)
            counter.UpdateCachedValue();
    }

    /// <summary>
    /// A counter belongs to its key and not to one rule: if two rules share a key, a reset that one
    /// of them asks for moves the starting value of both.
    /// </summary>
    private void UpdateFrequencyRestrictionsCustomCounters(Func<Rule, bool> selector)
    {
        var rules = (Config.Placements ?? [])
            .Values.SelectMany(placement => placement?.Restrictions?.FrequencyRestrictions?.Groups ?? [])
            .SelectMany(group => group.Rules ?? []);
        foreach (var rule in rules.Where(rule => rule.Type == Rule.RuleTypeCustom && selector(rule)))
            CounterOf(rule)?.UpdateCachedValue();
    }

    private CustomCounter? CounterOf(Rule rule) =>
        rule.Key is null ? null : _customCounters.GetValueOrDefault(rule.Key);

    private bool CheckFrequencyRestrictions(string placementId) =>
        PlacementOf(placementId)?.Restrictions?.FrequencyRestrictions is not { } frequency
        || Fold(frequency.Operator, frequency.Groups, CheckGroupRules);

    private bool CheckGroupRules(FrequencyRestrictions.Group group)
    {
        var passes = Fold(group.Operator, group.Rules, CheckRule);
        _logger.Info?.Log($"Group \"{group.Operator}\" -> {passes}");
        return passes;
    }

    /// <summary>
    /// A rule of an unknown type passes, which is enough to carry an "or" group.
    /// </summary>
    private bool CheckRule(Rule rule) =>
        rule.Type switch
        {
            Rule.RuleTypeTimeBased => CheckTimeBasedRule(rule),
            Rule.RuleTypeCustom => CheckCustomRule(rule),
            _ => true,
        };

    private bool CheckTimeBasedRule(Rule rule)
    {
        // The defaults are written back into the rule, so they are built once for each rule
        // object. Only null is replaced; a list that is present but empty stays empty.
        var placements = rule.MinTimePlacements ??= DefaultMinTimePlacements(rule);
        var elapsed = TimeFrom(placements, rule.TimerCountsInBackground);
        var cooldown = CooldownTimeBeforeInterstitial(rule, _interstitialShownCount);
        // The comparison is strict: at exactly the cooldown the rule still refuses.
        var passes = elapsed > cooldown;
        var network = NetworkThatShowedLastImpression is { Length: > 0 } name ? name : "none";
        _logger.Info?.Log(
            $"Checking time based rule [{string.Join(',', placements)}]: {elapsed} > {cooldown} ({network}) -> {passes}"
        );
        return passes;
    }

    /// <summary>The seconds since the latest ad at any of the placements, and infinity before the first.</summary>
    private float TimeFrom(List<string> placements, bool countsInBackground)
    {
        // The smallest elapsed time belongs to the latest matching ad. The default value keeps Min
        // from throwing on an empty sequence.
        return Among(_interstitialShownTimes, AnyInterstitial)
            .Concat(Among(_rewardedShownTimes, AnyRewardedVideo))
            .DefaultIfEmpty(float.PositiveInfinity)
            .Min();

        IEnumerable<float> Among(Dictionary<string, DateTimeWithPause> shownTimes, string anyOfFormat) =>
            shownTimes
                .Where(shown =>
                    placements.Exists(token => token == shown.Key || token == anyOfFormat || token == AnyPlacement)
                )
                .Select(shown => shown.Value.SecondsPassed(countsInBackground));
    }

    /// <summary>
    /// A per-network table, when present, settles the answer alone, without growth or limits.
    /// Otherwise the base grows once per interstitial: 30 with multiplier 1.5 and adjustment 10
    /// becomes 55 after one and 92.5 after two, and a maximum of 80 cuts that to 80. The minimum is
    /// applied last, so it wins over a smaller maximum. Limits of zero or less are ignored.
    /// </summary>
    private float CooldownTimeBeforeInterstitial(Rule rule, int showCount)
    {
        var cooldown = rule.MinTimeBetweenInterstitials;
        if (rule.MinTimeBetweenInterstitialsPerNetwork is { } perNetwork)
            return NetworkThatShowedLastImpression is { Length: > 0 } network
                ? perNetwork.GetValueOrDefault(network, cooldown)
                : cooldown;

        for (var shown = 0; shown < showCount; shown++)
            cooldown = cooldown * rule.MinTimeMultiplier + rule.MinTimeAdjustment;
        if (rule.MinTimeMaxValue > 0)
            cooldown = Math.Min(cooldown, rule.MinTimeMaxValue);
        return rule.MinTimeMinValue > 0 ? Math.Max(cooldown, rule.MinTimeMinValue) : cooldown;
    }

    private bool CheckCustomRule(Rule rule)
    {
        // A rule without a key, or whose counter isn't registered, doesn't hold the ad back.
        if (CounterOf(rule) is not { } counter)
            return true;

        // Read once, because each read of Value calls the delegate again and the log must show the
        // number that was compared.
        var current = counter.Value;
        // With a starting value of 5 and a minimum of 2, a current value of 7 refuses and 8
        // passes.
        var passes = current - counter.CachedValue > rule.MinCountBetweenInterstitials;
        _logger.Info?.Log(
            $"Checking custom counter rule \"{rule.Key}\": {current} - {counter.CachedValue} > {rule.MinCountBetweenInterstitials} -> {passes}"
        );
        return passes;
    }

    /// <summary>
    /// The first starting value is taken at registration, so progress made before then doesn't
    /// count towards a rule.
    /// </summary>
    private sealed class CustomCounter(Func<int> valueAccessFunc)
    {
        public int Value => valueAccessFunc();

        /// <summary>The value that a rule counts from.</summary>
        public int CachedValue { get; private set; } = valueAccessFunc();

        public void UpdateCachedValue() => CachedValue = Value;
    }
}
