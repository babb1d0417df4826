using Newtonsoft.Json;

namespace Velmorane.EventScheduler.Data;

[Flags]
public enum EventState
{
    Unknown = 0,
    Started = 1,
    Joined = 2,
    Ended = 4,
    Completed = 8,
    Killed = 16,
}

/// <summary>One live event as the device keeps it.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class Event
{
    [JsonProperty("state")]
    public EventState State { get; set; }

    [JsonProperty("event_model")]
    public EventModel EventModel { get; set; } = new();

    public int Id => EventModel.Id;
}
