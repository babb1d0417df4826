using Velmorane.Logging;

namespace Velmorane.Leagues;

public interface IPlaytimeCalculator
{
    /// <summary>The minutes that a bot has played since it was last recalculated.</summary>
    int CalculatePlaytime(
        DateTime tierStart,
        DateTime? tierEnd,
        DateTime queryTime,
        LeaguesBotConfig config,
        DateTime? lastRecalculation
    );
}

/// <summary>A bot plays once a day, for a time drawn from its own seed, whether or not the game is running.</summary>
public sealed class PlaytimeCalculator(ILogger logger) : IPlaytimeCalculator
{
    public int CalculatePlaytime(
        DateTime tierStart,
        DateTime? tierEnd,
        DateTime queryTime,
        LeaguesBotConfig config,
        DateTime? lastRecalculation
    )
    {
        if (tierEnd is not { } end)
        {
            logger.Warning?.Log("End date is null, returning 0.");
            return 0;
        }

        var playStart = TimeSpan.FromMinutes(config.PlayStartTimeInMinutes);
        var today = queryTime.Date;
        var missedFirstDay = today == tierStart.Date && playStart < tierStart.TimeOfDay;
        if (missedFirstDay || lastRecalculation?.Date == today || queryTime < tierStart)
            return 0;

        // Fixed profiles aren't validated: one whose least exceeds its most plays its most.
        var most = Math.Max(0, config.ActivityDurationInMinutesMax);
        var least = Math.Clamp(config.ActivityDurationInMinutesMin, 0, most);
        var random = new Random(unchecked((today - tierStart.Date).Days + config.Seed));
        var lastDay = (queryTime > end ? end : queryTime).Date;
        var minutes = 0L;
        for (var day = lastRecalculation ?? tierStart.Date; day <= lastDay; day = day.AddDays(1))
        {
            if (day == today && queryTime.TimeOfDay < playStart)
                break;
            minutes += random.NextInt64(least, most + 1L);
        }
        return int.CreateSaturating(minutes);
    }
}
