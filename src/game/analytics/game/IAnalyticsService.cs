using Game.Analytics;
using static Game.Model.GameplayRoundStats;

namespace Game.Services;

/// <summary>Turns the card game's own milestones into analytics events.</summary>
public interface IAnalyticsService
{
    void HandleGameStart(string source);

    void HandleGameEnd(GameEndData gameEndData);

    /// <param name="game">The match that was left unfinished.</param>
    /// <param name="expired">Whether it was the end of the session, rather than the player, that ended it.</param>
    void HandleAbandonedGameEnd(Model.Game game, bool expired);

    void GameStart(MetaData metaData);

    void GameEnd(MetaData metaData, RoundProgressData roundProgressData, GameEndData gameEndData);

    void GameEndX(MetaData metaData, RoundProgressData roundProgressData, GameEndData gameEndData);

    void GameComplete();

    /// <summary>Reports a step of the first-time funnel, at most once per install.</summary>
    void TryUserFunnel(UserFunnel step, string? screenName);

    void LevelProgression(int userLevel);

    void TryAppStart();

    void LivesTransaction(int livesTransactionAmount, string? screenType);

    void HandleCoinTransaction(CoinTransactionData data);

    void SettingsChanged(string elementName, string elementValue, string source);
}
