using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Velmorane.Leagues;

/// <summary>One simulated opponent on the leaderboard.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LeaguesBot
{
    // Stored by its field: the setter would overwrite the previous score while loading.
    [JsonProperty("score")]
    private int _score;

    [JsonProperty("name")]
    public string Name { get; set; } = "";

    [JsonProperty("avatar_id")]
    public string AvatarId { get; set; } = "";

    /// <summary>Minutes played in the current tier.</summary>
    [JsonProperty("playtime")]
    public int Playtime { get; set; }

    public int Score
    {
        get => _score;
        set => (PreviousScore, _score) = (_score, value);
    }

    [JsonProperty("previous_score")]
    public int PreviousScore { get; private set; }

    /// <summary>From 1, counting the player.</summary>
    [JsonProperty("rank")]
    public int Rank { get; set; }

    [JsonProperty("last_recalculation_time_stamp"), JsonConverter(typeof(UnixDateTimeConverter))]
    public DateTime? LastRecalculationTimeStamp { get; set; }

    /// <summary>Into the generated profiles for a group bot, else into the tier's fixed ones.</summary>
    [JsonProperty("bot_config_index")]
    public int BotConfigIndex { get; set; }

    [JsonProperty("is_group_bot")]
    public bool IsGroupBot { get; set; }
}
