using Newtonsoft.Json;

namespace Velmorane.EventScheduler.Data;

/// <summary>The service's definition of a live event.</summary>
public sealed class EventModel
{
    [JsonProperty("id")]
    public int Id { get; set; }
}
