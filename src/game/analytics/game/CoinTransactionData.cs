/*
 * Describes one coin transaction as an immutable value and turns its source into the text that is
 * reported.
 */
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

public static class EconomySourceExtensions
{
    /// <summary>
    /// An arm is needed only where the lower-cased member name is not the wanted text: Ad falls
    /// through to "ad", but FreeCoins would come out as "freecoins". Renaming a member without an
    /// arm changes what is reported.
    /// </summary>
    public static string ToAnalyticsName(this EconomySource source) =>
        source switch
        {
            EconomySource.GameStart => "game_start",
            EconomySource.GameEnd => "game_end",
            EconomySource.FreeCoins => "free_coins",
            EconomySource.ManualReward => "manual_reward",
            EconomySource.LeagueReward => "leagues_reward",
            _ => source.ToString().ToLowerInvariant(),
        };
}
