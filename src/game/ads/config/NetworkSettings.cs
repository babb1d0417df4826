/*
 * Holds the settings of the ad networks and mediation, as parts of AdsConfig. Ids come in iOS and
 * Android pairs, the form that PlatformHelper.GetId takes, and it returns the Android one. The
 * classes marked to ignore nulls keep their initial objects when the JSON gives null, so code can
 * reach through them without a check, though the ids inside may still be null.
 */
using Newtonsoft.Json;
using Velmorane.Platform;

namespace Velmorane.Ads;

public sealed class MAXSettings
{
    [JsonProperty("selective_init")]
    public bool SelectiveInit { get; set; }

    [JsonProperty("ios_banner_id")]
    public string? IosBannerId { get; set; }

    [JsonProperty("android_banner_id")]
    public string? AndroidBannerId { get; set; }
}

public sealed class AmazonSettings
{
    [JsonProperty("ios_sdk_key")]
    public string? IosSdkKey { get; set; }

    [JsonProperty("android_sdk_key")]
    public string? AndroidSdkKey { get; set; }

    [JsonProperty("ios_banner_id")]
    public string? IosBannerId { get; set; }

    [JsonProperty("android_banner_id")]
    public string? AndroidBannerId { get; set; }

    [JsonProperty("ios_leaderboard_id")]
    public string? IosLeaderboardId { get; set; }

    [JsonProperty("android_leaderboard_id")]
    public string? AndroidLeaderboardId { get; set; }

    [JsonProperty("ios_interstitial_id")]
    public string? IosInterstitialId { get; set; }

    [JsonProperty("android_interstitial_id")]
    public string? AndroidInterstitialId { get; set; }
}

[JsonObject(ItemNullValueHandling = NullValueHandling.Ignore)]
public sealed class MediationSettings
{
    [JsonProperty("liftoff")]
    public LiftoffSettings Liftoff { get; set; } = new();

    [JsonProperty("inmobi")]
    public InMobiSettings InMobi { get; set; } = new();
}

public sealed class LiftoffSettings
{
    [JsonProperty("ios_app_id")]
    public string? IosAppId { get; set; }

    [JsonProperty("android_app_id")]
    public string? AndroidAppId { get; set; }
}

public sealed class InMobiSettings
{
    [JsonProperty("account_id")]
    public string AccountId
    {
        // Only a null falls back to the settings. The result isn't stored, so the fallback is
        // looked up on each read until the configuration gives an id.
        get => field ?? Settings.Get("ad-account-id", "d4e7b1c9a2f05e83c6d19b7a4e2f8c50");
        set;
    }
}

[JsonObject(ItemNullValueHandling = NullValueHandling.Ignore)]
public sealed class PublisherSignalsSettings
{
    [JsonProperty("liftoff")]
    public Signals Liftoff { get; set; } = new();

    [JsonProperty("inmobi")]
    public Signals InMobi { get; set; } = new();
}

/// <summary>
/// Both collections stay empty rather than null when the JSON leaves them out or gives null. That
/// covers the members themselves, not the entries: a value inside the server map can still be null.
/// </summary>
[JsonObject(ItemNullValueHandling = NullValueHandling.Ignore)]
public sealed class Signals
{
    /// <summary>Values that the server has worked out.</summary>
    [JsonProperty("server")]
    public Dictionary<string, object?> Server { get; set; } = [];

    /// <summary>The names of those that the game should work out itself.</summary>
    [JsonProperty("client")]
    public List<string> Client { get; set; } = [];
}
