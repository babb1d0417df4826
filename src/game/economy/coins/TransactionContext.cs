/*
 * Describes a coin movement: the wallet copies the source, screen and configuration reference into
 * its transaction event, and reads Silent to decide whether to announce the new amount. The static
 * presets fix the source and screen for particular occasions, while the instance methods gather
 * the two by hand. Both ways end in Preset.
 */
using Game.Analytics;
using Game.Contracts;

namespace Game.User;

/// <summary>Where coins came from or went to.</summary>
public sealed record TransactionContext : IRewardContext
{
    /// <summary>The configuration or catalog item that paid out.</summary>
    public string? ConfigRef { get; init; }
    public EconomySource EconomySource { get; init; }
    public string? ScreenName { get; init; }

    /// <summary>Coins added silently don't move the counters on screen: a celebration does that later.</summary>
    public bool Silent { get; init; }
}

public sealed class TransactionContextBuilder
{
    private const string NeedMoreCoinsScreen = "Need_More_Coins_Popup";

    private EconomySource _economySource;
    private string? _screenName;

    public static TransactionContext GameStartFromLobby() => Preset(EconomySource.GameStart, "Lobby");

    public static TransactionContext GameEnd() => Preset(EconomySource.GameEnd, "Game_End_Popup");

    public static TransactionContext Ad() => Preset(EconomySource.Ad, NeedMoreCoinsScreen);

    public static TransactionContext FreeCoins(string? configRef) =>
        Preset(EconomySource.FreeCoins, NeedMoreCoinsScreen) with
        {
            ConfigRef = configRef,
        };

    public static TransactionContext ManualReward() => Preset(EconomySource.ManualReward, "Manual_Reward_Popup");

    public static TransactionContext Seed() => Preset(EconomySource.Seed, null);

    public static TransactionContext Debug() => Preset(EconomySource.Debug, null);

    /// <summary>
    /// Being silent, this reward makes AddCoins skip CoinAmountChanged while the transaction is
    /// still reported, so whoever celebrates it must bring the counters up to date.
    /// </summary>
    public static TransactionContext LeagueReward(string? configRef = null) =>
        Preset(EconomySource.LeagueReward, "Leagues_Prize") with
        {
            ConfigRef = configRef,
            Silent = true,
        };

    public TransactionContextBuilder WithEconomySource(EconomySource source)
    {
        _economySource = source;
        return this;
    }

    public TransactionContextBuilder WithScreenName(string? name)
    {
        _screenName = name;
        return this;
    }

    /// <summary>
    /// Carries over only the source and screen, so ConfigRef stays null and Silent false. If no
    /// source was set, the enum's zero value is used.
    /// </summary>
    public TransactionContext Build() => Preset(_economySource, _screenName);

    private static TransactionContext Preset(EconomySource source, string? screenName) =>
        new() { EconomySource = source, ScreenName = screenName };
}
