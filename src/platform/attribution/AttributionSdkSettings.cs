/*
 * Defines the data that passes between the game and AttributionSdk: the start settings, the
 * attribution it reports back, and the events and ad revenue it records. AttributionSdk.Start
 * hands the whole settings record to its journal, so the JSON attributes decide what Json.NET
 * writes of it.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Velmorane.Platform.Attribution;

[JsonConverter(typeof(StringEnumConverter))]
public enum SdkEnvironment
{
    Production,
    Sandbox,
}

/// <summary>
/// Error comes first, so it is the level when settings name none; Verbose also logs each recorded
/// entry's kind.
/// </summary>
public enum SdkLogLevel
{
    Error,
    Verbose,
}

/// <summary>Who measured an ad's revenue.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum AdRevenueSource
{
    Publisher,
    Mediation,
    SecondaryMediation,
}

/// <summary>
/// The token is kept out of the JSON, so a serialised start entry does not carry it.
/// </summary>
public sealed record AttributionSdkSettings([property: JsonIgnore] string AppToken, SdkEnvironment Environment)
{
    public string? ExternalDeviceId { get; init; }
    public SdkLogLevel LogLevel { get; init; }
    public bool SendsInBackground { get; init; }
    public bool TracksPreinstall { get; init; }
    /// <summary>
    /// When set, a link is passed on only at the first start, before a device ID has been stored.
    /// </summary>
    public bool OpensDeferredDeepLinks { get; init; }
    public int ConsentWaitingSeconds { get; init; }
    public string? FacebookAppId { get; init; }

    /// <summary>
    /// Called on a later frame after a start, if a network is configured or the install is new.
    /// </summary>
    [JsonIgnore]
    public Action<SdkAttribution>? AttributionChanged { get; init; }

    /// <summary>Hears of the link that the player followed before the app was installed.</summary>
    [JsonIgnore]
    public Action<string>? DeferredDeepLinkReceived { get; init; }
}

/// <summary>Where the install came from.</summary>
public sealed record SdkAttribution(string? Network, string? Campaign)
{
    /// <summary>
    /// Start fills in only TrackerName, with the network's name; the other properties here stay
    /// null.
    /// </summary>
    public string? TrackerToken { get; init; }
    public string? TrackerName { get; init; }
    public string? Adgroup { get; init; }
    public string? Creative { get; init; }
    public string? ClickLabel { get; init; }
    public string? CostType { get; init; }
    public double? CostAmount { get; init; }
    public string? CostCurrency { get; init; }
    public string? FbInstallReferrer { get; init; }
}

public sealed record TrackedEvent(string Token, Dictionary<string, string> CallbackParameters);

public sealed record TrackedAdRevenue(
    AdRevenueSource Source,
    string? Network,
    string? AdUnit,
    string Placement,
    double Revenue,
    string Currency
);
