namespace Game.Analytics;

public enum EconomySource
{
    GameStart = 0,
    GameEnd = 1,
    Ad = 2,
    Seed = 3,
    FreeCoins = 4,
    ManualReward = 5,
    Debug = 6,
    LeagueReward = 7,
}

/// <summary>One change of the coin balance. <see cref="Value"/> is negative when coins were spent.</summary>
public readonly record struct CoinTransactionData(
    int Value,
    int Balance,
    int PreviousBalance,
    EconomySource EconomySource,
    string? ScreenName,
    string? ConfigRef
);
