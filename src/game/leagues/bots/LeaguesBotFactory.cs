using Game.Contracts;
using Velmorane.LiveOps.Shared;

namespace Velmorane.Leagues;

/// <summary>Draws the simulated opponents of a tier.</summary>
public sealed class LeaguesBotFactory(IBotNamesProvider namesProvider, IAvatarsService avatarsService)
{
    private const int MinutesPerDay = 1440;
    private const int MostDailyMinutes = 480;

    /// <param name="generatedConfigs">Is refilled with the profiles of the group bots, which refer to it by index.</param>
    /// <param name="tierStart">When the player joins the tier: the group bots first play in the hours after it.</param>
    public List<LeaguesBot> CreateBots(
        LeaguesLeaderboardsModel leaderboards,
        List<LeaguesBotConfig> generatedConfigs,
        DateTime tierStart
    )
    {
        generatedConfigs.Clear();
        foreach (var group in leaderboards.BotGroups ?? [])
            generatedConfigs.AddRange(
                Enumerable.Range(0, group.Count).Select(_ => CreateBotConfig(group, tierStart.TimeOfDay))
            );

        List<LeaguesBot> bots =
        [
            .. ShuffledRounds(leaderboards.BotConfigs?.Count ?? 0)
                .Take(leaderboards.BotsCount)
                .Select(index => new LeaguesBot { BotConfigIndex = index }),
            .. generatedConfigs.Select((_, index) => new LeaguesBot { BotConfigIndex = index, IsGroupBot = true }),
        ];
        var names = namesProvider.GetNames(bots.Count);
        var avatarIds = avatarsService.GetBotAvatarIds(bots.Count);
        foreach (var (index, bot) in bots.Index())
        {
            bot.Rank = index + 1;
            bot.Name = names.TryDequeue(out var name) ? name : "";
            bot.AvatarId = avatarIds.TryDequeue(out var avatarId) ? avatarId : "";
        }
        return bots;
    }

    // Every profile is used once before any is used again.
    private static IEnumerable<int> ShuffledRounds(int count)
    {
        while (count > 0)
        {
            foreach (var index in Enumerable.Range(0, count).OrderBy(_ => Rng.Value))
                yield return index;
        }
    }

    private static LeaguesBotConfig CreateBotConfig(LeaguesBotGroupConfig group, TimeSpan joinedAt)
    {
        var share = (float)SampleFinalScore(group) / group.MaxScore;
        var (least, most) =
            share >= 0.5f
                ? ((int)MathF.Round((2 * share - 1) * MostDailyMinutes), MostDailyMinutes)
                : (0, (int)MathF.Round(2 * share * MostDailyMinutes));
        return new()
        {
            PlayStartTimeInMinutes = DrawPlayStart((int)joinedAt.TotalMinutes),
            ActivityDurationInMinutesMin = least,
            ActivityDurationInMinutesMax = Math.Max(most, least + 1),
            ProgressCurve = group.ProgressCurve,
            ProgressCurveBlend = group.ProgressCurveBlend,
            MaxScore = group.MaxScore,
            Seed = Rng.Range(int.MinValue, int.MaxValue),
        };
    }

    // A bot plays once a day at its minute, and not on the first day if that minute came before the player joined,
    // though a later count takes that day in. Minutes drawn evenly over the day left most rivals at 0 through the
    // player's first matches. The share of minutes before the join stays that of an even draw, for it sets how often a
    // rival also plays on the tier's last day, which the tiers are tuned to; those after the join come mostly soon
    // after it, so that the board moves while the player plays.
    private static int DrawPlayStart(int joinedAtMinute)
    {
        if (Rng.Range(0, MinutesPerDay) < joinedAtMinute)
            return Rng.Range(0, joinedAtMinute);

        var soon = MathF.Pow(Rng.Value, 4f);
        return Math.Min(MinutesPerDay - 1, joinedAtMinute + 1 + (int)(soon * (MinutesPerDay - 1 - joinedAtMinute)));
    }

    private static int SampleFinalScore(LeaguesBotGroupConfig group)
    {
        var spread = (int)(group.ScoreVariance * group.TargetScore);
        var (lowest, highest) = (
            Math.Max(0, group.TargetScore - spread),
            Math.Min(group.MaxScore, (long)group.TargetScore + spread)
        );
        return (int)Rng.Shared.NextInt64(Math.Min(lowest, highest), highest + 1);
    }
}
