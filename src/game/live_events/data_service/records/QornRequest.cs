/*
 * Defines the JSON body posted to the service, with the caller's app, device and account details
 * plus optional attributes and triggers. Opt-in serialization means that a new property is sent
 * only if it has a JsonProperty attribute.
 */
using Newtonsoft.Json;

namespace Velmorane.Qorn.Data;

/// <summary>The body of every request to the live-ops data service.</summary>
[JsonObject(MemberSerialization.OptIn)]
public class QornRequest
{
    [JsonProperty("app_id")]
    public string? AppId { get; set; }

    [JsonProperty("install_id")]
    public string? InstallId { get; set; }

    /// <summary>
    /// The JSON key differs from the property name, and the service sees only the key.
    /// </summary>
    [JsonProperty("account_id")]
    public string? UserId { get; set; }

    [JsonProperty("app_version")]
    public string? AppVersion { get; set; }

    [JsonProperty("platform")]
    public Platform Platform { get; set; }

    [JsonProperty("language_code")]
    public string? LanguageCode { get; set; }

    [JsonProperty("sdk_version")]
    public string? QornVersion { get; set; }

    [JsonProperty("utc_offset")]
    public string? UtcOffset { get; set; }

    [JsonProperty("idfv")]
    public string? Idfv { get; set; }

    /// <summary>
    /// Null unless a caller sets it, as QornRequestBuilder leaves it and Triggers alone.
    /// </summary>
    [JsonProperty("attributes")]
    public List<Attribute>? Attributes { get; set; }

    [JsonProperty("triggers")]
    public List<Trigger>? Triggers { get; set; }

    /// <summary>
    /// The "property:" target puts each JSON name on the generated property; without it, the
    /// attribute would go on the constructor parameter.
    /// </summary>
    public sealed record Attribute(
        [property: JsonProperty("key")] string Key,
        [property: JsonProperty("arguments")] AttributeArguments Arguments
    );

    public sealed record AttributeArguments([property: JsonProperty("value")] object? Value);

    public sealed record Trigger(
        [property: JsonProperty("key")] string Key,
        [property: JsonProperty("arguments")] Dictionary<string, object?>? Arguments
    );
}

/// <summary>
/// Adds no fields, so its JSON has the same shape as the base request.
/// </summary>
public sealed class LoadEventsRequest : QornRequest;
