/*
 * Maps one activity of an event from JSON: its kind, its times and the settings that belong to the
 * kind. Serialization is opt-in, so a property without a JsonProperty attribute is ignored.
 * EventModel holds these activities and hides those whose type is None.
 */
using System.Runtime.Serialization;
using Newtonsoft.Json;

namespace Velmorane.LiveOperations;

/// <summary>
/// The EnumMember strings are the names used in the JSON, so renaming a C# member is harmless but
/// changing a string is not. A new kind needs both a member here and a settings property in
/// ActivityModel.
/// </summary>
[JsonConverter(typeof(DefaultEnumConverter), None)]
public enum ActivityType
{
    None,

    [EnumMember(Value = "collection")]
    Collection,

    [EnumMember(Value = "objective")]
    Objective,

    [EnumMember(Value = "race")]
    Race,

    /// <summary>
    /// The JSON name differs from the member name here, and ActivityModel.Leaderboard uses the same
    /// JSON name for its settings.
    /// </summary>
    [EnumMember(Value = "client_leaderboard")]
    Leaderboard,

    [EnumMember(Value = "leagues")]
    Leagues,

    [EnumMember(Value = "season_pass")]
    SeasonPass,
}

/// <summary>One part of an event. Its <see cref="Type"/> says which of the six settings is filled.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class ActivityModel
{
    [JsonProperty("start_at")]
    public long StartAt { get; init; }

    /// <summary>
    /// Null when the JSON gives no end, which is distinct from an end of 0.
    /// </summary>
    [JsonProperty("end_at")]
    public long? EndAt { get; init; }

    [JsonProperty("type")]
    public ActivityType Type { get; init; }

    [JsonProperty("config_ref")]
    public string? ConfigRef { get; init; }

    [JsonProperty("objective")]
    public ObjectiveModel? Objective { get; init; }

    [JsonProperty("collection")]
    public CollectionModel? Collection { get; init; }

    [JsonProperty("race")]
    public RaceModel? Race { get; init; }

    [JsonProperty("client_leaderboard")]
    public LeaderboardModel? Leaderboard { get; init; }

    [JsonProperty("leagues")]
    public LeaguesModel? Leagues { get; init; }

    [JsonProperty("season_pass")]
    public SeasonPass? SeasonPass { get; init; }

    [JsonProperty("participation_window")]
    public long? ParticipationWindow { get; init; }

    [JsonProperty("duration")]
    public long Duration { get; init; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class SeasonPass
{
    [JsonProperty("id")]
    public uint Id { get; init; }

    [JsonProperty("schema_type")]
    public string? SchemaType { get; init; }

    /// <summary>
    /// Held as text, so this model does not depend on the payload's inner structure.
    /// </summary>
    [JsonProperty("payload"), JsonConverter(typeof(ToStringConverter))]
    public string? Payload { get; init; }
}
