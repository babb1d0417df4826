/*
 * Describes the limits on interstitials for a placement, and a separate price limit for newcomers.
 * AdsConfig keeps one PlacementConfig per placement name, and its Restrictions group three
 * optional sets of rules, each null when the JSON has none. These classes only carry values; the
 * decision is made through AdsConfigManager, which DefaultInterstitialController asks.
 */
using Newtonsoft.Json;

namespace Velmorane.Ads;

/// <summary>When one placement may show an interstitial.</summary>
public sealed class PlacementConfig
{
    /// <summary>
    /// Lies outside the range of real frequencies, because 0 already means pairs with no single
    /// interstitial between them, and 2 means two singles between pairs.
    /// </summary>
    public const int NeverBackToBack = -1;

    /// <summary>
    /// A placement that is listed without this key gets 0.
    /// </summary>
    [JsonProperty("interstitial_probability")]
    public float InterstitialProbability { get; set; }

    /// <summary>The number of single interstitials between two pairs.</summary>
    [JsonProperty("interstitial_back_to_back_frequency")]
    public int BackToBackFrequency { get; set; } = NeverBackToBack;

    [JsonProperty("interstitial")]
    public Restrictions? Restrictions { get; set; }
}

public sealed class Restrictions
{
    [JsonProperty("newcomers_restrictions")]
    public NewcomersRestriction? NewcomersRestrictions { get; set; }

    [JsonProperty("ad_frequency_restrictions")]
    public FrequencyRestrictions? FrequencyRestrictions { get; set; }

    [JsonProperty("impression_restrictions")]
    public ImpressionRestrictions? ImpressionRestrictions { get; set; }
}

public sealed class NewcomersRestriction
{
    [JsonProperty("first_session_only")]
    public bool FirstSessionOnly { get; set; }

    [JsonProperty("block_first_impressions")]
    public int BlockFirstImpressions { get; set; }

    [JsonProperty("block_first_seconds")]
    public float BlockFirstSeconds { get; set; }

    [JsonProperty("timer_counts_in_background")]
    public bool TimeCountsInBackground { get; set; }
}

public sealed class ImpressionRestrictions
{
    [JsonProperty("min_cpm_value")]
    public double MinCpmValue { get; set; }
}

/// <summary>A falling price that the first interstitials of an install must reach.</summary>
public sealed class NewcomersCpmRestriction
{
    [JsonProperty("initial_floor")]
    public float InitialFloor { get; set; }

    [JsonProperty("static_decrease")]
    public float StaticDecrease { get; set; }

    /// <summary>
    /// Starts at 1, which changes nothing as a factor, just as 0 changes nothing as the static
    /// decrease.
    /// </summary>
    [JsonProperty("multiplier_decrease")]
    public float MultiplierDecrease { get; set; } = 1;

    [JsonProperty("applies_for_first_n_ad_checks")]
    public int AppliesForFirstNAdChecks { get; set; }
}
