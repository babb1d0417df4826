/*
 * Keeps the scores and ranks of the player and the bots. A match's points are first stored by
 * SavePendingScore, and SubmitPendingScore later adds them to the score in one journal operation.
 * RecalculateScores moves the bots forward to a given time, sorts them and ranks everyone anew.
 * Both SubmitScore and RecalculateScores recompute the player's rank, save, and report progress
 * only if that rank changed.
 */
namespace Velmorane.Leagues;

// The leaderboard: the player's points, and the bots' play.
public sealed partial class League
{
    public void SavePendingScore(int place, bool emptyHand, string? gameRoundId)
    {
        if (TierState != TierState.InProgress)
        {
            _logger.Info?.Log($"Tried to save pending score while tier is in {TierState} state. Ignoring.");
            return;
        }

        // The bonus counts for any place, even one outside 1 to 4, which by itself gives 0.
        var points = PointsFor(place) + (emptyHand ? Schema.Scoring.EmptyHandBonus : 0);
        if (points <= 0)
            return;

        // Scores add up over several matches, but place, empty hand and round id are the latest
        // match's: 30 pending and 20 new leave 50. The sum is made in long and capped at
        // int.MaxValue.
        Data.PendingData = new()
        {
            Score = int.CreateSaturating((long)points + (Data.PendingData?.Score ?? 0)),
            Place = place,
            EmptyHand = emptyHand,
            GameRoundId = gameRoundId,
        };
        Save();
    }

    public void SubmitPendingScore()
    {
        if (Data.PendingData is not { Score: > 0 } pending)
            return;

        Journal.Run(
            "a league's score",
            () =>
            {
                // Submitted before clearing, because the progress report reads the round id from
                // the pending data.
                SubmitScore(pending.Score);
                ClearPendingData();
            }
        );
    }

    public void SubmitScore(int points)
    {
        if (points < 1)
        {
            _logger.Info?.Log($"Tried to submit negative score: {points}.");
            return;
        }

        if (!this.IsJoined)
        {
            _logger.Info?.Log($"Tried to submit score for event that is not joined: {Event.Id}.");
            return;
        }

        // Kept before Data.Rank is overwritten, to tell whether the points moved the player.
        var previousRank = PlayerRank;
        Data.Score = int.CreateSaturating((long)PlayerScore + points);
        Data.Rank = CalculatePlayerRank();
        Save();
        if (PlayerRank != previousRank)
            SendProgressAnalytics(points, previousRank);
    }

    public void ClearPendingData()
    {
        Data.PendingData = null;
        Save();
    }

    public void RecalculateScores(DateTime? time = null)
    {
        if (TierState != TierState.InProgress)
            return;

        if (Data is not { Bots: { } bots, JoinedAt: { } joinedAt })
        {
            _logger.Info?.Log($"Tried to recalculate scores for event that is not joined: {Event.Id}.");
            return;
        }

        var now = time ?? Now;
        foreach (var bot in bots)
            Advance(bot, now, joinedAt);

        // A stable order, so that bots with equal scores don't swap places between two visits.
        Data.Bots = [.. bots.OrderByDescending(bot => bot.Score)];
        var previousRank = PlayerRank;
        Data.Rank = CalculatePlayerRank();
        // Bots take the ranks that the player leaves free. With the player at 3, the first two
        // bots get 1 and 2, and the third gets 4.
        foreach (var (index, bot) in Data.Bots.Index())
            bot.Rank = index + 1 < PlayerRank ? index + 1 : index + 2;

        Save();
        // Raised after the scores and ranks are all updated and saved, so that listeners don't see
        // a half-sorted board.
        Data.TriggerBotsChanged();
        if (PlayerRank != previousRank)
            SendProgressAnalytics(0, previousRank);
    }

    private int PointsFor(int place) =>
        place switch
        {
            1 => Schema.Scoring.FirstPlacePoints,
            2 => Schema.Scoring.SecondPlacePoints,
            3 => Schema.Scoring.ThirdPlacePoints,
            4 => Schema.Scoring.FourthPlacePoints,
            _ => 0,
        };

    // A bot with the same score ranks below the player.
    private int CalculatePlayerRank()
    {
        // Only strictly higher scores count: against bots at 50, 40 and 40, a player with 40 ranks
        // 2.
        if (HasLeaderboard)
            return 1 + Bots.Count(bot => bot.Score > PlayerScore);

        _logger.Info?.Log($"Tried to calculate player rank for event that is not joined: {Event.Id}.");
        return 0;
    }

    /// <summary>
    /// TierModels must hold this tier already, as its join time is read here.
    /// </summary>
    private void BuildBots(int tierIndex) =>
        Data.Bots = services.BotFactory.CreateBots(
            Schema.Tiers[tierIndex].Leaderboards,
            Data.GeneratedBotConfigs,
            Data.TierModels![tierIndex].JoinedAt
        );

    /// <summary>
    /// The bot's index points into one of two lists: the generated configs for group bots, the
    /// current tier's for the others. Null, for a missing list or entry, makes Advance leave the
    /// bot as it is.
    /// </summary>
    private LeaguesBotConfig? ResolveBotConfig(LeaguesBot bot) =>
        (bot.IsGroupBot ? Data.GeneratedBotConfigs : this.CurrentTier.Leaderboards.BotConfigs)?.ElementAtOrDefault(
            bot.BotConfigIndex
        );

    private void Advance(LeaguesBot bot, DateTime now, DateTime joinedAt)
    {
        if (ResolveBotConfig(bot) is not { } config)
            return;

        var tierEnd = GetTierEndTime();
        var minutes = services.PlaytimeCalculator.CalculatePlaytime(
            TierStart,
            tierEnd,
            now,
            config,
            bot.LastRecalculationTimeStamp
        );
        // The time stamp stays put on this path, so that a later call still measures from the old
        // one and short intervals aren't lost.
        if (minutes < 1)
            return;

        // The share of the top score is measured from the player's first join of the event, not from this tier's
        // start: bots of each later tier have more days to fill, and so score less for the same play.
        bot.Playtime += minutes;
        // Max keeps a bot's score from falling when the calculation yields less than before.
        bot.Score = Math.Max(
            bot.Score,
            services.ScoreCalculator.CalculateScore(bot.Playtime, config, joinedAt, tierEnd)
        );
        bot.LastRecalculationTimeStamp = now;
    }
}
