namespace Game.Configs;

/// <summary>Everything one match is played under. It is stored in the match save, so member names are a format.</summary>
public sealed class GameConfig
{
    public List<CategoryConfig> Categories { get; set; } = [];
    public List<string> Colors { get; set; } = [];
    public DeckConfig DeckConfig { get; set; } = new();
    public DrawConfig DrawConfig { get; set; } = new();
    public int Seed { get; set; }
    public CoinsConfig? CoinsConfig { get; set; }
    public ShuffleConfig ShuffleConfig { get; set; } = new();
    public int PlayerCount { get; set; } = 4;
    public int HandSize { get; set; } = 7;
    public bool PassOrPlayEnabled { get; set; } = true;
    public DealStrategy DealStrategy { get; set; } = DealStrategy.Constrained;
    public ScoreConfig ScoreConfig { get; set; } = new();
    public BotConfig BotConfig { get; set; } = new();
    public ReshuffleModeSettings ReshuffleModeSettings { get; set; } = new();
    public int LevelId { get; set; }
    public int LevelBankId { get; set; }
    public int LevelSetId { get; set; }
    public string? LevelSource { get; set; }
    public bool IsTutorialMatch { get; set; }
    public bool PowerCardsAlwaysPlayable { get; set; }

    /// <summary>The league the match counts for, if one was in progress when it was created.</summary>
    public LeagueInfo? PlayingLeague { get; set; }
}

/// <summary>How many cards each kind of draw takes.</summary>
public sealed class DrawConfig
{
    public int Common { get; set; } = 1;
    public int Penalty { get; set; } = 1;
    public int Hit { get; set; } = 2;
    public int WildHit { get; set; } = 4;
}

/// <summary>The points that a card left in a hand counts against its holder.</summary>
public sealed class ScoreConfig
{
    public int BaseCardScore { get; set; } = 5;
    public int ActionCardScore { get; set; } = 20;
    public int WildCardScore { get; set; } = 50;
}

public sealed class LeagueInfo
{
    public int EventId { get; set; }
}
