/*
 * Describes the in-house video ads, which AdsConfig reads from its "velmorane_ads" key. It has a
 * namespace of its own, which AdsConfig must import.
 */
using Newtonsoft.Json;

namespace Velmorane.Ads.VelmoraneAds;

public sealed class VelmoraneAdsConfig
{
    /// <summary>Serves both formats.</summary>
    [JsonProperty("interstitials")]
    public VelmoraneInterstitialsConfig? Interstitials { get; set; }
}

public sealed class VelmoraneInterstitialsConfig
{
    /// <summary>
    /// AdsConfig.Validate doesn't look in here, so readers must expect a null list and creatives
    /// without an id or address.
    /// </summary>
    [JsonProperty("creatives")]
    public List<VelmoraneCreative>? Creatives { get; set; }

    /// <summary>Zero or less is no limit.</summary>
    [JsonProperty("per_session_impression_limit")]
    public int PerSessionImpressionLimit { get; set; }

    /// <summary>Chooses by weight, where otherwise the creatives take turns.</summary>
    [JsonProperty("enable_probability")]
    public bool EnableProbability { get; set; }
}

public sealed class VelmoraneCreative
{
    [JsonProperty("id")]
    public string? Id { get; set; }

    [JsonProperty("video_url")]
    public string? VideoUrl { get; set; }

    [JsonProperty("redirect_url")]
    public string? RedirectUrl { get; set; }

    /// <summary>
    /// Stays 0 when left out, so set it on each creative that is to have a share once choice by
    /// weight is on.
    /// </summary>
    [JsonProperty("probability")]
    public float Probability { get; set; }

    [JsonProperty("close_button_delay_time")]
    public float CloseButtonDelayTime { get; set; }
}
