/*
 * Defines the JSON bodies of the two start-up calls. InstallRequest inherits the fields of
 * InitRequest and adds its own identifiers, so one filler can serve both, while screen and
 * attribution data travel as nested objects. Serialization is opt-in: a property without a
 * JsonProperty attribute stays out of the body, and the attribute's name, not the C# one, goes
 * over the wire.
 */
using Newtonsoft.Json;
using Velmorane.Attribution;

namespace Velmorane.GameServer.Data;

/// <summary>The body of "init": who is starting the game, and on what.</summary>
[JsonObject(MemberSerialization.OptIn)]
public class InitRequest
{
    [JsonProperty("token")]
    public string? UserToken { get; set; }

    [JsonProperty("app_version")]
    public string? AppVersion { get; set; }

    [JsonProperty("idfv")]
    public string? DeviceId { get; set; }

    [JsonProperty("device_model")]
    public string? DeviceModel { get; set; }

    [JsonProperty("os")]
    public string? OperatingSystem { get; set; }

    [JsonProperty("language_code")]
    public string? LanguageCode { get; set; }

    [JsonProperty("idfa")]
    public string? AdvertisingId { get; set; }

    [JsonProperty("session_id")]
    public int SessionId { get; set; }

    [JsonProperty("screen")]
    public ScreenInfo? Screen { get; set; }

    /// <summary>
    /// The builder writes a time span here, such as "-03:30:00", not a number of minutes or a zone
    /// name.
    /// </summary>
    [JsonProperty("utc_offset")]
    public string? UtcOffset { get; set; }

    [JsonProperty("attribution")]
    public AttributionProviderInfo? Attribution { get; set; }

    [JsonProperty("installed_applications")]
    public IReadOnlyList<string>? InstalledApps { get; set; }

    /// <summary>
    /// The builder sets an empty dictionary, which serializes as {} and not as null.
    /// </summary>
    [JsonProperty("custom_attributes")]
    public Dictionary<string, string>? CustomAttributes { get; set; }

    [JsonProperty("install_mode")]
    public string? InstallMode { get; set; }

    [JsonProperty("set_app_id")]
    public string? AppSetId { get; set; }

    [JsonProperty("build_variant")]
    public string? BuildVariant { get; set; }

    [JsonProperty("ram_capacity")]
    public long RamCapacity { get; set; }
}

/// <summary>The body of "install_init", sent while the install has no token.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class InstallRequest : InitRequest
{
    [JsonProperty("app_id")]
    public string? AppId { get; set; }

    [JsonProperty("install_id")]
    public string? InstallId { get; set; }

    [JsonProperty("external_id")]
    public string? ExternalId { get; set; }
}

/// <summary>
/// Width and height travel as strings, converted by the builder, while the dpi stays a JSON number.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class ScreenInfo
{
    [JsonProperty("height")]
    public string? Height { get; set; }

    [JsonProperty("width")]
    public string? Width { get; set; }

    [JsonProperty("dpi")]
    public float Dpi { get; set; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class AttributionProviderInfo
{
    [JsonProperty("adjust")]
    public AttributionData? Attribution { get; set; }
}
