/*
 * Maps the settings of a race activity: the target, the rewards by rank and the bots that take
 * part, each with its list of speeds. RankedRewardsModel is shared with the leaderboard models, so
 * changing it changes them too.
 */
using Newtonsoft.Json;

namespace Velmorane.LiveOperations;

[JsonObject(MemberSerialization.OptIn)]
public sealed class RaceModel
{
    [JsonProperty("id")]
    public uint Id { get; init; }

    [JsonProperty("target")]
    public int Target { get; init; }

    /// <summary>
    /// Nullable, so a missing reference can be told from a reference of 0.
    /// </summary>
    [JsonProperty("player_speed_reference")]
    public int? PlayerSpeedReference { get; init; }

    [JsonProperty("ranked_rewards")]
    public RankedRewardsModel[]? RankedRewards { get; init; }

    [JsonProperty("bots")]
    public RaceBotModel[]? Bots { get; init; }

    /// <summary>
    /// Reuses the key and payload pair of objectives, although the JSON name here is
    /// activity_settings.
    /// </summary>
    [JsonProperty("activity_settings")]
    public ObjectiveSettingsModel? ActivitySettings { get; init; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class RaceBotModel
{
    [JsonProperty("bot_number")]
    public int BotNumber { get; init; }

    [JsonProperty("minimum_range")]
    public int MinimumRange { get; init; }

    [JsonProperty("maximum_range")]
    public int MaximumRange { get; init; }

    [JsonProperty("speeds")]
    public RaceBotSpeedModel[]? Speeds { get; init; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class RaceBotSpeedModel
{
    /// <summary>
    /// Belongs to this one speed entry, apart from the target of the race as a whole.
    /// </summary>
    [JsonProperty("target")]
    public int Target { get; init; }

    [JsonProperty("speed")]
    public float Speed { get; init; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class RankedRewardsModel
{
    [JsonProperty("rank")]
    public int Rank { get; init; }

    [JsonProperty("rewards")]
    public CachedItemContent[]? Rewards { get; init; }
}
