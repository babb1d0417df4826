/*
 * Holds the JSON settings of a tier's simulated opponents. Fixed opponents are listed one by one
 * in BotConfigs, while a group gives only a count and score limits from which profiles are
 * generated. Generated profiles have the same type as the fixed ones, and LeaguesCustomData stores
 * them with the player's progress. Groups check their own values in Validate, which collects
 * errors instead of stopping at the first.
 */
using Newtonsoft.Json;
using Velmorane.LiveOps.Shared;
using Velmorane.Validation;

namespace Velmorane.Leagues;

/// <summary>The simulated opponents of one tier.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LeaguesLeaderboardsModel
{
    /// <summary>How many bots are built from <see cref="BotConfigs"/>.</summary>
    [JsonProperty("bots_count")]
    public int BotsCount { get; set; }

    /// <summary>
    /// Order matters: a saved bot that isn't from a group finds its profile here by BotConfigIndex,
    /// so moving entries gives it another one.
    /// </summary>
    [JsonProperty("bot_configs")]
    public List<LeaguesBotConfig>? BotConfigs { get; set; }

    /// <summary>Each adds further bots, with generated profiles.</summary>
    [JsonProperty("bot_groups")]
    public List<LeaguesBotGroupConfig>? BotGroups { get; set; }
}

/// <summary>How one simulated opponent plays.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LeaguesBotConfig
{
    /// <summary>The minute of the day from which the bot plays.</summary>
    [JsonProperty("play_start_time_in_minutes")]
    public int PlayStartTimeInMinutes { get; set; }

    [JsonProperty("activity_duration_in_minutes_min")]
    public int ActivityDurationInMinutesMin { get; set; }

    [JsonProperty("activity_duration_in_minutes_max")]
    public int ActivityDurationInMinutesMax { get; set; }

    [JsonProperty("progress_curve")]
    public BlendedProgressCurve ProgressCurve { get; set; }

    [JsonProperty("progress_curve_blend")]
    public float ProgressCurveBlend { get; set; }

    [JsonProperty("seed")]
    public int Seed { get; set; }

    /// <summary>The score at full play.</summary>
    [JsonProperty("max_score")]
    public int MaxScore { get; set; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class LeaguesBotGroupConfig : IValidatable
{
    [JsonProperty("count")]
    public int Count { get; set; }

    [JsonProperty("target_score"), NotNegative]
    public int TargetScore { get; set; }

    /// <summary>As a share of the target.</summary>
    [JsonProperty("score_variance")]
    public float ScoreVariance { get; set; }

    /// <summary>
    /// At least 1 and not below TargetScore.
    /// </summary>
    [JsonProperty("max_score")]
    public int MaxScore { get; set; }

    [JsonProperty("progress_curve")]
    public BlendedProgressCurve ProgressCurve { get; set; }

    [JsonProperty("progress_curve_blend")]
    public float ProgressCurveBlend { get; set; }

    public void Validate(ValidationResult result)
    {
        // Checks the rules declared by attributes, here NotNegative on TargetScore, which the
        // checks below don't repeat.
        DeclaredRules.Check(this, result);
        if (Count < 1)
            result.AddError("Count must be at least 1.");
        if (MaxScore < 1)
            result.AddError("MaxScore must be positive.");
        // Both ends pass. With a target of 1000, a variance of 0.2 stands for 200 points.
        if (ScoreVariance is < 0 or > 1)
            result.AddError("ScoreVariance must be in [0, 1].");
        // Equal values pass. A target of 10 with a maximum of 0 gives two errors, this one and the
        // one for a maximum below 1.
        if (MaxScore < TargetScore)
            result.AddError("TargetScore cannot exceed MaxScore.");
    }
}
