using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Velmorane.Qorn.Data;
using Velmorane.Validation;

namespace Velmorane.Leagues;

[JsonConverter(typeof(StringEnumConverter))]
public enum LeagueTier
{
    Rookie,
    Novice,
    Contender,
    Challenger,
    Specialist,
    Champion,
    Master,
    Legend,
}

[Validatable, Validator(typeof(LeaguesDemotionValidator)), JsonObject(MemberSerialization.OptIn)]
public sealed class LeaguesTierModel : IValidatable
{
    /// <summary>The name of a <see cref="LeagueTier"/>, in lower case.</summary>
    [JsonProperty("id")]
    public string Id { get; set; } = "";

    [JsonProperty("name")]
    public string? Name { get; set; }

    /// <summary>The last rank that is promoted.</summary>
    [JsonProperty("promotion_rank")]
    public int PromotionRank { get; set; }

    /// <summary>The first rank that is demoted, so 0 demotes everyone who isn't promoted.</summary>
    [JsonProperty("demotion_rank")]
    public int DemotionRank { get; set; }

    [JsonProperty("cooldown_duration_in_hours"), NotNegative]
    public int? CooldownDurationInHours { get; set; }

    [JsonProperty("leaderboards"), NotNull]
    public LeaguesLeaderboardsModel Leaderboards { get; set; } = null!;

    /// <summary>The first entry is for the first rank.</summary>
    [JsonProperty("ranked_rewards")]
    public List<RankedRewardsModel>? RankedRewards { get; set; }
}

internal sealed class LeaguesDemotionValidator : IValidator<LeaguesTierModel>
{
    public void Validate(LeaguesTierModel instance, ValidationResult result)
    {
        if (instance.DemotionRank != 0 && instance.PromotionRank >= instance.DemotionRank)
            result.AddError("Leagues Tier Model: DemotionRank must be greater than PromotionRank.");
    }
}
