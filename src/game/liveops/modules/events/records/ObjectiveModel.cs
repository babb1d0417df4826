/*
 * Maps the settings of an objective activity: a list of goals, each with a target and rewards, and
 * rewards for the objective as a whole. Settings travel as a key with a text payload, a shape that
 * RaceModel uses too.
 */
using Newtonsoft.Json;

namespace Velmorane.LiveOperations;

[JsonObject(MemberSerialization.OptIn)]
public sealed class ObjectiveModel
{
    [JsonProperty("id")]
    public int Id { get; init; }

    [JsonProperty("rewards")]
    public CachedItemContent[]? Rewards { get; init; }

    [JsonProperty("objective_goals")]
    public ObjectiveGoalModel[]? ObjectiveGoals { get; init; }

    [JsonProperty("objective_settings")]
    public ObjectiveSettingsModel? ObjectiveSettings { get; init; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class ObjectiveGoalModel
{
    /// <summary>
    /// A goal has settings of its own beside those of the whole objective, under the same JSON
    /// name, so take care which level is read.
    /// </summary>
    [JsonProperty("objective_settings")]
    public ObjectiveSettingsModel? ObjectiveSettings { get; init; }

    [JsonProperty("target")]
    public int Target { get; init; }

    [JsonProperty("rewards")]
    public CachedItemContent[]? Rewards { get; init; }

    [JsonProperty("localisation_keys")]
    public LocalisationKey[]? LocalisationKeys { get; init; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class ObjectiveSettingsModel
{
    [JsonProperty("key")]
    public string? Key { get; init; }

    /// <summary>
    /// The payload remains text here; code that reads it has to parse it.
    /// </summary>
    [JsonProperty("payload"), JsonConverter(typeof(ToStringConverter))]
    public string? Payload { get; init; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class LocalisationKey
{
    [JsonProperty("key")]
    public string? Key { get; init; }

    [JsonProperty("value")]
    public string? Value { get; init; }
}
