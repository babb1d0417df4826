using Game.Configs;
using Newtonsoft.Json;

namespace Game.Model;

/// <summary>
/// The match record that the whole gameplay scope shares. The root namespace hides its name, so code outside this
/// namespace writes <c>Model.Game</c>.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class Game
{
    [JsonProperty("config")]
    public GameConfig Config { get; set; } = new();

    /// <summary>Absent until the match is dealt or restored.</summary>
    [JsonProperty("model")]
    public GameModel? Model { get; set; }

    /// <summary>The model, for code that only runs once the cards are dealt.</summary>
    public GameModel DealtModel => Model ?? throw new InvalidOperationException("The match has not been dealt yet.");

    [JsonProperty("playerAssignments")]
    public List<GameUserProfile> GameUserProfiles { get; set; } = [];

    [JsonProperty("analyticsRoundStats")]
    public GameplayRoundStats AnalyticsRoundStats { get; set; } = new();

    [JsonProperty("cardMoveAnalyticsContext")]
    public CardMoveAnalyticsContext CardMoveAnalyticsContext { get; set; } = new();
}

/// <summary>Who sits in a seat.</summary>
public sealed record GameUserProfile(
    [property: JsonProperty("seat")] PlayerSeat Seat,
    [property: JsonProperty("nickname")] string UserName,
    [property: JsonProperty("avatarId")] string AvatarId
);
