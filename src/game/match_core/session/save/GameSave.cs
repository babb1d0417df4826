using Game.Configs;
using Game.Model;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Game.Services;

public static class GameSaveConstants
{
    public const string MainGameId = "main";
    public const string JsonFormat = "json";

    public static string GameSaveFilePath(string id, string format) => $"{App.DataFolder}/Save/Game_{id}.{format}";
}

/// <summary>A match as it is stored. There is no version number: a member that an older save lacks keeps its default.</summary>
[JsonObject(NamingStrategyType = typeof(CamelCaseNamingStrategy))]
public sealed class GameSave
{
    public GameConfig? Config { get; set; }
    public GameModelSave? Model { get; set; }
    public List<GameUserProfile>? PlayerAssignments { get; set; }
    public GameplayRoundStats? AnalyticsRoundStats { get; set; }
    public CardMoveAnalyticsContext? CardMoveAnalyticsContext { get; set; }
}

/// <summary>
/// The deck is written once, as card codes. Everything else refers to a card by its index in the deck. The model's
/// records have held the same members from the first, so one of another name is a damaged one, whose value (a hand, a
/// turn's flags) would otherwise be lost without a word.
/// </summary>
[JsonObject(NamingStrategyType = typeof(CamelCaseNamingStrategy), MissingMemberHandling = MissingMemberHandling.Error)]
public sealed class GameModelSave
{
    public PlayerSeat Dealer { get; set; }
    public Dictionary<int, string> Deck { get; set; } = [];
    public List<int> Discard { get; set; } = [];

    /// <summary>By seat number.</summary>
    public OrderedDictionary<int, List<int>> Hands { get; set; } = [];

    public TurnInfoSave? NextTurnInfo { get; set; }
    public List<int> Stock { get; set; } = [];

    [JsonProperty("stockDepletionCount")]
    public int StockpileDepletionCount { get; set; }

    public int QualifyingTurnCount { get; set; }
    public int ReshuffleCount { get; set; }
    public List<TurnSave> Turns { get; set; } = [];
}

[JsonObject(MissingMemberHandling = MissingMemberHandling.Error)]
public sealed class TurnSave
{
    [JsonProperty("info")]
    public TurnInfoSave? Info { get; set; }

    [JsonProperty("desc")]
    public TurnDescriptionSave Description { get; set; } = new();
}

[JsonObject(NamingStrategyType = typeof(CamelCaseNamingStrategy), MissingMemberHandling = MissingMemberHandling.Error)]
public sealed class TurnInfoSave
{
    public ActionType Action { get; set; }
    public string? Category { get; set; }
    public string? Color { get; set; }
    public TurnDirection Direction { get; set; }
    public int Flags { get; set; }
    public PlayerSeat Seat { get; set; }
}

[JsonObject(NamingStrategyType = typeof(CamelCaseNamingStrategy), MissingMemberHandling = MissingMemberHandling.Error)]
public sealed class TurnDescriptionSave
{
    public List<int> Discard { get; set; } = [];
    public List<int> Draw { get; set; } = [];
    public DrawReason DrawReason { get; set; }
    public bool Pass { get; set; }
    public string? SelectedCategory { get; set; }
}
