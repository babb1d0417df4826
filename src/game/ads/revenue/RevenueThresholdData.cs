/*
 * Holds the configured revenue thresholds, an install's saved progress towards them, and the state
 * that progress starts from. RevenueThresholdTracker reads the configuration and updates the
 * progress with each impression.
 */
using System.Globalization;
using Newtonsoft.Json;
using Velmorane.RemoteConfig;

namespace Velmorane.Ads;

[RemoteConfig]
public sealed class RevenueThresholdConfig
{
    [JsonProperty("client_ad_revenue_threshold")]
    public decimal Threshold { get; set; }

    /// <summary>
    /// Each entry is the distance from the step before, not a total: 1, 2 and 5 are reached at sums
    /// of 1, 3 and 8.
    /// </summary>
    [JsonProperty("ccrtcumulative_thresholds")]
    public decimal[]? ThresholdSteps { get; set; }
}

public sealed class RevenueThresholdData
{
    [JsonProperty("is_event_logged")]
    public bool IsEventLogged { get; set; }

    [JsonProperty("cumulative_revenue")]
    public decimal CumulativeRevenue { get; set; }

    /// <summary>Frozen at the first step, so that a later configuration can't move an install's thresholds.</summary>
    [JsonProperty("threshold_steps")]
    public decimal[]? ThresholdSteps { get; set; }

    /// <summary>
    /// Doubles as the index of the next step, counted from 0.
    /// </summary>
    [JsonProperty("reached_thresholds_count")]
    public int ReachedThresholdsCount { get; set; }
}

public static class RevenueThresholdConstants
{
    public static readonly string FilePath = Path.Combine("AdsEvents", "RevenueThresholdData.json");

    /// <summary>What an install without the file starts from: whatever older versions kept in the preferences.</summary>
    public static RevenueThresholdData DefaultData()
    {
        var data = new RevenueThresholdData();
        // The object is filled in place, so if a value can't be read, those set before it stay and
        // the later ones keep their defaults.
        Guard.Run(MigrateFromPlatform, data);
        return data;
    }

    private static void MigrateFromPlatform(RevenueThresholdData data)
    {
        data.IsEventLogged = Switches.Get("VLR_AppsFlyer_CustomClientRevenueThresholdReached");
        data.CumulativeRevenue = decimal.Parse(
            Preferences.GetString("VLR_AppsFlyer_CumulativeRevenue", "0.0"),
            CultureInfo.InvariantCulture
        );
        data.ReachedThresholdsCount = Preferences.GetInt("VLR_AppsFlyer_ReachedThresholdsCount");
        data.ThresholdSteps = JsonConvert.DeserializeObject<decimal[]>(
            Preferences.GetString("VLR_AppsFlyer_SavedRevenueThresholds")
        );
    }
}
