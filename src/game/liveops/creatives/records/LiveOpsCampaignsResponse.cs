/*
 * Holds the popups and the lasting offers of one answer; either list may be null when the service
 * sends none.
 */
using Newtonsoft.Json;

namespace Velmorane.LiveOperations;

[JsonObject(MemberSerialization.OptIn)]
public sealed class LiveOpsCampaignsResponse
{
    [JsonProperty("creatives")]
    public CreativeModel[]? CreativeModels { get; set; }

    [JsonProperty("lasting_creatives")]
    public LastingCreativeModel[]? LastingCreativeModels { get; set; }
}
