using Newtonsoft.Json;

namespace Velmorane.Progression;

public interface IMilestone
{
    /// <summary>The position in its progression, from 0.</summary>
    int Ordinal { get; }

    /// <summary>The total progress at which it is reached.</summary>
    int Target { get; }

    bool IsReached { get; set; }

    /// <summary>The player has taken it, which is possible only once it is reached.</summary>
    bool IsCompleted { get; set; }
}

[JsonObject(MemberSerialization.OptIn)]
public class Milestone : IMilestone
{
    [JsonProperty("info")]
    private readonly MilestoneInfo _info = new();

    [JsonProperty("state")]
    private readonly MilestoneState _state = new();

    public Milestone() { }

    public Milestone(int ordinal, int target) => _info = new() { Ordinal = ordinal, Target = target };

    public int Ordinal => _info.Ordinal;
    public int Target => _info.Target;

    public bool IsReached
    {
        get => _state.IsReached;
        set => _state.IsReached = value;
    }

    public bool IsCompleted
    {
        get => _state.IsCompleted;
        set => _state.IsCompleted = value;
    }
}

public sealed class MilestoneInfo
{
    [JsonProperty("ordinal")]
    public int Ordinal { get; init; } = -1;

    [JsonProperty("target")]
    public int Target { get; init; } = -1;
}

public sealed class MilestoneState
{
    [JsonProperty("is_reached")]
    public bool IsReached { get; set; }

    [JsonProperty("is_completed")]
    public bool IsCompleted { get; set; }
}
