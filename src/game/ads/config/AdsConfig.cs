/*
 * Maps the remote JSON object onto typed settings for the ad module, from banners to slots, floors
 * and network options. A key that is missing leaves the property's initial value in place, so the
 * initialisers here are the effective defaults. Nullable sections stay null when absent, and their
 * readers must allow for that, while the few that ignore nulls always come out of parsing as
 * objects. Validate passes the slot settings of both formats on to their own validator.
 */
using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Velmorane.Ads.VelmoraneAds;
using Velmorane.RemoteConfig;
using Velmorane.Validation;

namespace Velmorane.Ads;

/// <summary>Everything that steers the module. See docs/ads.md for the defaults that switch things off.</summary>
[RemoteConfig(Key = RemoteConfigKey)]
public sealed class AdsConfig : IValidatable
{
    /// <summary>
    /// Must stay a constant, since the attribute above takes it as an argument.
    /// </summary>
    public const string RemoteConfigKey = "ad_remote_config";

    [JsonProperty("mediation")]
    public string? Mediation { get; set; }

    [JsonProperty("velmorane_ads")]
    public VelmoraneAdsConfig? VelmoraneAds { get; set; }

    /// <summary>Without a map every placement may show an interstitial; with one, only those that it names.</summary>
    [JsonProperty("placements")]
    public Dictionary<string, PlacementConfig?>? Placements { get; set; }

    /// <summary>
    /// This period, its increment and its maximum start with the same values as RefreshSettings,
    /// which a slot can carry, but are set separately: changing a default here doesn't change it
    /// there.
    /// </summary>
    [JsonProperty("ad_request_refresh_period")]
    public float RefreshPeriod { get; set; } = 20;

    [JsonProperty("ad_request_refresh_period_increment_value")]
    public float RefreshPeriodIncrementValue { get; set; }

    [JsonProperty("ad_request_refresh_period_max_value")]
    public float RefreshPeriodMaxValue { get; set; } = 20;

    /// <summary>
    /// Off when the key is missing. DefaultBannerController reports banners as enabled until there
    /// is a configuration, so the first one without this key turns them off.
    /// </summary>
    [JsonProperty("enable_banners")]
    public bool EnableBanners { get; set; }

    [JsonProperty("enable_banners_landscape")]
    public bool EnableBannersLandscape { get; set; }

    [JsonProperty("banner_position")]
    public BannerPosition BannerPosition { get; set; }

    [JsonProperty("banner_position_landscape")]
    public BannerPosition BannerPositionLandscape { get; set; }

    [JsonProperty("badges_config")]
    public BadgesConfig? BadgesConfig { get; set; }

    /// <summary>
    /// Null means that the section is missing, which differs from a section whose two bounds are
    /// both left at 0.
    /// </summary>
    [JsonProperty("pause_duration_to_resume_with_ad")]
    public PauseDurationToResumeWithAd? PauseDurationToResumeWithAd { get; set; }

    [JsonProperty("ads_enable_rewarded_instead_interstitial")]
    public bool EnableRewardedInsteadInterstitial { get; set; }

    [JsonProperty("ads_enable_interstitial_instead_rewarded")]
    public bool EnableInterstitialInsteadRewarded { get; set; }

    [JsonProperty("newcomers_cpm_restrictions")]
    public NewcomersCpmRestriction? NewcomersCpmRestriction { get; set; }

    [JsonProperty("banner_cpm_floor")]
    public float BannerCpmFloor { get; set; } = CpmFloorProvider.NoFloor;

    [JsonProperty("interstitial_adslots")]
    public AdSlotsConfig? InterstitialAdSlots { get; set; }

    [JsonProperty("rewarded_video_adslots")]
    public AdSlotsConfig? RewardedAdSlots { get; set; }

    [JsonProperty("network_ranking_multiplier")]
    public NetworkRankingMultiplier? NetworkRankingMultiplier { get; set; }

    [JsonProperty("interstitial_request_throttling")]
    public float InterstitialRequestThrottlingThreshold { get; set; } = -1;

    [JsonProperty("rewarded_video_request_throttling")]
    public float RewardedVideoRequestThrottlingThreshold { get; set; } = -1;

    /// <summary>
    /// Starts at 0 where the rewarded delay starts at 10, so leaving out both keys doesn't give the
    /// formats equal delays.
    /// </summary>
    [JsonProperty("interstitial_prefetch_delay")]
    public float InterstitialPrefetchDelay { get; set; }

    [JsonProperty("rewarded_video_prefetch_delay")]
    public float RewardedVideoPrefetchDelay { get; set; } = 10;

    /// <summary>
    /// Ignoring nulls means that an explicit null in the JSON is skipped and the object made here
    /// stays.
    /// </summary>
    [JsonProperty("max", NullValueHandling = NullValueHandling.Ignore)]
    public MAXSettings MAXSettings { get; set; } = new();

    [JsonProperty("amazon")]
    public AmazonSettings? AmazonSettings { get; set; }

    [JsonProperty("mediation_settings", NullValueHandling = NullValueHandling.Ignore)]
    public MediationSettings MediationSettings { get; set; } = new();

    [JsonProperty("publisher_signals", NullValueHandling = NullValueHandling.Ignore)]
    public PublisherSignalsSettings PublisherSignals { get; set; } = new();

    /// <summary>
    /// Each format is checked by itself and a missing one is skipped. A unit listed in two
    /// interstitial slots is therefore reported, but one listed under both formats is not. The
    /// prefix tells which format an error belongs to.
    /// </summary>
    public void Validate(ValidationResult result)
    {
        InterstitialAdSlots?.ValidateWithPrefix(result, nameof(InterstitialAdSlots));
        RewardedAdSlots?.ValidateWithPrefix(result, nameof(RewardedAdSlots));
    }
}

/// <summary>
/// Travels as the strings "top" and "bottom". The numbers start at 1, so a position that was never
/// set is 0 and equals neither member.
/// </summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum BannerPosition
{
    [EnumMember(Value = "top")]
    Top = 1,

    [EnumMember(Value = "bottom")]
    Bottom = 2,
}

public sealed class NetworkRankingMultiplier
{
    [JsonProperty("interstitial")]
    public Dictionary<string, float>? InterstitialRankings { get; set; }
}

public sealed class BadgesConfig
{
    [JsonProperty("badges")]
    public Dictionary<string, Badge>? Badges { get; set; }

    public sealed class Badge;
}

public sealed class PauseDurationToResumeWithAd
{
    [JsonProperty("min")]
    public float Min { get; set; }

    [JsonProperty("max")]
    public float Max { get; set; }
}
