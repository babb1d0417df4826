/*
 * Declares the JSON body of the requests. BaseRequestBuilder fills in all but the triggers, which
 * the sender takes from the user's queue.
 */
using Newtonsoft.Json;

namespace Velmorane.LiveOperations;

[JsonObject(MemberSerialization.OptIn)]
public class BaseLiveOpsRequest
{
    [JsonProperty("app_id")]
    public string? AppId { get; set; }

    [JsonProperty("install_id")]
    public string? InstallId { get; set; }

    [JsonProperty("app_version")]
    public string? AppVersion { get; set; }
}

/// <summary>The body that nearly every request shares.</summary>
public class LiveOpsRequest : BaseLiveOpsRequest
{
    [JsonProperty("platform")]
    public Platform Platform { get; set; }

    [JsonProperty("sdk_version")]
    public string? LiveOpsVersion { get; set; }

    [JsonProperty("utc_offset")]
    public string? UtcOffset { get; set; }

    [JsonProperty("idfv")]
    public string? Idfv { get; set; }

    /// <summary>
    /// InitRequestHandler empties this when it uses a text it already holds, since nothing was sent
    /// that could be acknowledged.
    /// </summary>
    [JsonProperty("attributes")]
    public List<Attribute> Attributes { get; set; } = [];

    /// <summary>
    /// Must hold the queue's own instances: ReleaseSentTriggers matches by reference, so an equal
    /// copy would not be released.
    /// </summary>
    [JsonProperty("triggers")]
    public List<Trigger>? Triggers { get; set; }

    /// <summary>
    /// The value sits one level down in the JSON, as in {"key":"level","arguments":{"value":5}}.
    /// </summary>
    public sealed record Attribute(
        [property: JsonProperty("key")] string Key,
        [property: JsonProperty("arguments")] Attribute.AttributeArguments Arguments
    )
    {
        public sealed record AttributeArguments([property: JsonProperty("value")] object? Value);
    }

    public sealed record Trigger(
        [property: JsonProperty("key")] string Key,
        [property: JsonProperty("arguments")] Dictionary<string, object?>? Arguments
    );
}
