/*
 * Maps the settings of leaderboard and league activities. A leaderboard has rewards by rank and
 * sets of bots, and a league activity is a list of tiers that each wrap a leaderboard of the same
 * type. A change to LeaderboardModel therefore affects both kinds of activity.
 */
using Newtonsoft.Json;

namespace Velmorane.LiveOperations;

[JsonObject(MemberSerialization.OptIn)]
public sealed class LeaderboardModel
{
    [JsonProperty("id")]
    public int Id { get; init; }

    [JsonProperty("win_flow_animation")]
    public bool WinFlowAnimation { get; init; }

    [JsonProperty("ranked_rewards")]
    public RankedRewardsModel[]? RankedRewards { get; init; }

    /// <summary>
    /// Each entry describes a whole set of bots and not a single one: its BotsNumber gives the
    /// count, while SetNumber tells the sets apart.
    /// </summary>
    [JsonProperty("bot_sets")]
    public LeaderboardBotModel[]? Bots { get; init; }

    [JsonProperty("leaderboard_settings")]
    public ParametersModel? ParametersSettingsModel { get; init; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class LeaderboardBotModel
{
    [JsonProperty("set_number")]
    public int SetNumber { get; init; }

    [JsonProperty("bots_number")]
    public int BotsNumber { get; init; }

    [JsonProperty("minimum_range")]
    public int MinimumRange { get; init; }

    [JsonProperty("maximum_range")]
    public int MaximumRange { get; init; }

    [JsonProperty("bots_settings")]
    public ParametersModel? ParametersSettingsModel { get; init; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class LeaguesModel
{
    /// <summary>
    /// Null when the JSON has no tiers, so check before iterating.
    /// </summary>
    [JsonProperty("client_leaderboards")]
    public ClientLeaderboardModel[]? ClientLeaderboards { get; init; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class ClientLeaderboardModel
{
    [JsonProperty("tier")]
    public int Tier { get; init; }

    [JsonProperty("promotion_level")]
    public int PromotionLevel { get; init; }

    [JsonProperty("demotion_level")]
    public int DemotionLevel { get; init; }

    /// <summary>
    /// Nested inside the tier, so its Id belongs to the leaderboard and the tier is told by Tier.
    /// </summary>
    [JsonProperty("client_leaderboard")]
    public LeaderboardModel? ClientLeaderboard { get; init; }
}
