using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Velmorane.Qorn.Data;
using Velmorane.Validation;

namespace Velmorane.Leagues;

[JsonConverter(typeof(StringEnumConverter))]
public enum Orientation
{
    [EnumMember(Value = "left")]
    Left,

    [EnumMember(Value = "right")]
    Right,

    [EnumMember(Value = "top")]
    Top,
}

/// <summary>
/// The whole configuration of a league. An event is kept only if this validates, so the members that validation
/// requires are not nullable.
/// </summary>
[Validatable, Validator(typeof(LeaguesTiersValidator)), JsonObject(MemberSerialization.OptIn)]
public sealed class LeaguesSchema : ISchema, IValidatable
{
    [JsonProperty("type")]
    public string Type => nameof(LeaguesSchema);

    [JsonProperty("badge_orientation")]
    public Orientation BadgeOrientation { get; set; }

    [JsonProperty("scoring"), NotNull]
    public TierScoring Scoring { get; set; } = null!;

    /// <summary>From the lowest to the highest.</summary>
    [JsonProperty("tiers"), NotEmpty]
    public List<LeaguesTierModel> Tiers { get; set; } = null!;

    [JsonProperty("cycle_duration_in_days"), NotNegative]
    public int CycleDurationInDays { get; set; }

    /// <summary>The rest after a tier that names none of its own.</summary>
    [JsonProperty("cooldown_duration_in_hours"), NotNegative]
    public int CooldownDurationInHours { get; set; }

    public int GetCooldownDurationInHoursWithOverrides(int tierIndex) =>
        Tiers?.ElementAtOrDefault(tierIndex)?.CooldownDurationInHours ?? CooldownDurationInHours;
}

/// <summary>The points of a finished round, the same in every tier.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class TierScoring
{
    [JsonProperty("first_place_points")]
    public int FirstPlacePoints { get; set; }

    [JsonProperty("second_place_points")]
    public int SecondPlacePoints { get; set; }

    [JsonProperty("third_place_points")]
    public int ThirdPlacePoints { get; set; }

    [JsonProperty("fourth_place_points")]
    public int FourthPlacePoints { get; set; }

    [JsonProperty("empty_hand_bonus")]
    public int EmptyHandBonus { get; set; }
}

internal sealed class LeaguesTiersValidator : IValidator<LeaguesSchema>
{
    public void Validate(LeaguesSchema instance, ValidationResult result)
    {
        if (instance.Tiers is not { } tiers)
            return;

        var names = Enum.GetNames<LeagueTier>();
        if (tiers.Count < names.Length)
            result.AddError($"Leagues Schema: Tiers count must be at least {names.Length}.");

        foreach (var name in names.Except(tiers.Select(tier => tier?.Id), StringComparer.OrdinalIgnoreCase))
            result.AddError($"Leagues Schema: Missing tier with id '{name}' in tiers list.");
    }
}
