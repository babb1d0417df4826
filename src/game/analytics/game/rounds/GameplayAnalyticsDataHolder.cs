/*
 * Keeps one mutable copy of the seed, round id, move count, result and level, so that code that
 * raises an event without the match at hand can still fill these in. Writers push each value
 * through its own update method, and readers see the last one written, with no check that the
 * values belong to the same match. Reset therefore has to run between matches, or old values carry
 * over.
 */
namespace Game.Analytics;

/// <summary>Loose facts about the current match, for events whose sender doesn't hold the match itself.</summary>
public interface IGameplayAnalyticsDataHolder
{
    int Seed { get; }
    string? GameRoundId { get; }
    int MoveCount { get; }
    string? GameResult { get; }
    int UserLevel { get; }

    void UpdateUserLevel(int userLevel);
    void UpdateSeed(int seed);
    void UpdateGameRoundId(string gameRoundId);
    void UpdateMoveCount(int moveCount);
    void UpdateGameResult(string gameResult);

    /// <summary>Forgets the match, but not the player's level.</summary>
    void Reset();
}

public sealed class GameplayAnalyticsDataHolder : IGameplayAnalyticsDataHolder
{
    public int Seed { get; private set; }
    public string? GameRoundId { get; private set; }
    public int MoveCount { get; private set; }
    public string? GameResult { get; private set; }
    public int UserLevel { get; private set; }

    public void UpdateUserLevel(int userLevel) => UserLevel = userLevel;

    public void UpdateSeed(int seed) => Seed = seed;

    public void UpdateGameRoundId(string gameRoundId) => GameRoundId = gameRoundId;

    public void UpdateMoveCount(int moveCount) => MoveCount = moveCount;

    public void UpdateGameResult(string gameResult) => GameResult = gameResult;

    /// <summary>
    /// Both texts become empty rather than null, so null is seen only before the first update or
    /// reset. UserLevel is left out on purpose, as it outlives a match.
    /// </summary>
    public void Reset() => (Seed, MoveCount, GameRoundId, GameResult) = (0, 0, "", "");
}
