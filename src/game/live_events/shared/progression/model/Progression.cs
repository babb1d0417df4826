using Newtonsoft.Json;

namespace Velmorane.Progression;

[JsonObject(MemberSerialization.OptIn)]
public sealed class Progress
{
    /// <summary>What has been claimed.</summary>
    [JsonProperty("value")]
    public int Value { get; set; }

    [JsonProperty("unclaimed")]
    public int Unclaimed { get; set; }

    /// <summary>Counted during this run only; never stored.</summary>
    public int Local { get; set; }

    public void Reset() => Value = Unclaimed = Local = 0;
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class Progression<T>
    where T : Milestone
{
    [JsonProperty("progress")]
    public Progress Progress { get; set; } = new();

    /// <summary>With rising targets, and ordinals equal to their positions.</summary>
    [JsonProperty("milestones")]
    public List<T> Milestones { get; set; } = [];

    [JsonProperty("progress_snapshot")]
    public Progress? ProgressSnapshot { get; private set; }

    [JsonProperty("milestones_snapshot")]
    public List<T>? MilestonesSnapshot { get; private set; }

    public void Snapshot()
    {
        ProgressSnapshot = new()
        {
            Value = Progress.Value,
            Unclaimed = Progress.Unclaimed,
            Local = Progress.Local,
        };
        MilestonesSnapshot = [.. Milestones];
    }
}

/// <summary>Names a progression's event at the end of its log lines.</summary>
public sealed record ProgressionContext(string? EventType, string? ConfigRef)
{
    public bool IsValid => !string.IsNullOrEmpty(EventType) && !string.IsNullOrEmpty(ConfigRef);

    public override string ToString() => IsValid ? $"\nContext: event: {EventType} configRef: {ConfigRef}" : "";
}
