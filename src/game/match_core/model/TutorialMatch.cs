using Game.Configs;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Serialization;

namespace Game.Model;

/// <summary>The callouts of the tutorial match.</summary>
public enum OnboardingStep
{
    OnboardingGameGoal = 0,
    MatchingByCategory = 1,
    MatchingByColor = 2,
    PowerCards = 3,
    SpecialCards = 4,
    StockDraw = 5,
    GameEndReason = 6,
}

/// <summary>The script of the tutorial match: its deal, and one move for every turn that is not skipped.</summary>
[JsonObject(NamingStrategyType = typeof(CamelCaseNamingStrategy))]
public sealed class TutorialMatch
{
    public GameConfig GameConfig { get; set; } = new();
    public string Dealer { get; set; } = "";

    /// <summary>Card identifiers by seat name.</summary>
    public Dictionary<string, List<string>> Hands { get; set; } = [];

    /// <summary>Card identifiers, top card last.</summary>
    public List<string> Stock { get; set; } = [];

    public TutorialCallout? PreGameCallout { get; set; }
    public List<TutorialMove> MoveScript { get; set; } = [];
    public List<TutorialCallout> GameEndCallouts { get; set; } = [];
}

[JsonObject(NamingStrategyType = typeof(CamelCaseNamingStrategy))]
public sealed class TutorialMove
{
    public int MoveIndex { get; set; }
    public string Seat { get; set; } = "";

    /// <summary>"draw" for a draw; anything else plays <see cref="Card"/>.</summary>
    public string Action { get; set; } = "";

    public string? Card { get; set; }

    /// <summary>The one card that the player may pick, as long as it is available.</summary>
    public string? GuidedCard { get; set; }

    public TutorialCallout? PostCallout { get; set; }

    [JsonIgnore]
    public bool IsDraw => Action == "draw";
}

public sealed class TutorialCallout
{
    [JsonProperty("step")]
    [JsonConverter(typeof(StringEnumConverter))]
    public OnboardingStep Step { get; set; }
}
