/*
 * Defines the kinds of progress an event can store and how JSON selects among them. Event reads
 * its custom data through the "type" property, whose value is matched with the names registered on
 * the interface; other names give InvalidCustomData.
 */
using JsonSubTypes;
using Newtonsoft.Json;
using Velmorane.Leagues;

namespace Velmorane.EventScheduler.Data;

/// <summary>A feature's progress in one event, stored with the event.</summary>
[JsonSubtypes.KnownSubType(typeof(LeaguesCustomData), nameof(LeaguesCustomData))]
[JsonSubtypes.KnownSubType(typeof(TestCustomData), nameof(TestCustomData))]
[JsonSubtypes.KnownSubType(typeof(DifferentCustomData), nameof(DifferentCustomData))]
[JsonSubtypes.FallBackSubType(typeof(InvalidCustomData))]
public interface ICustomData
{
    /// <summary>
    /// Must equal the registered name. Both come from nameof, so renaming a class makes progress
    /// saved earlier read as invalid.
    /// </summary>
    string Type { get; }
}

/// <summary>Stands for progress of a kind that this build doesn't know.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class InvalidCustomData : ICustomData
{
    /// <summary>
    /// Not marked for JSON, so it isn't saved.
    /// </summary>
    public string Type => "Invalid";
}

public sealed class TestCustomData : ICustomData
{
    [JsonProperty("type")]
    public string Type => nameof(TestCustomData);

    [JsonProperty("bool")]
    public bool Bool { get; set; }

    [JsonProperty("string")]
    public string? String { get; set; }
}

public sealed class DifferentCustomData : ICustomData
{
    [JsonProperty("type")]
    public string Type => nameof(DifferentCustomData);

    [JsonProperty("int")]
    public int Int { get; set; }
}
