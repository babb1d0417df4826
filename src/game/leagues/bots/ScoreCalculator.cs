/*
 * Turns a bot's total playtime into points: the share of the most it could have played in the tier
 * is sent through its blended curve and scaled to its top score.
 */
using Velmorane.LiveOps.Shared;
using Velmorane.Logging;

namespace Velmorane.Leagues;

public interface IScoreCalculator
{
    int CalculateScore(int totalPlaytime, LeaguesBotConfig config, DateTime start, DateTime? tierEnd);
}

/// <summary>Scores a bot by the share that it has played of the most that it could, through its progress curve.</summary>
public sealed class ScoreCalculator(ILogger logger) : IScoreCalculator
{
    public int CalculateScore(int totalPlaytime, LeaguesBotConfig config, DateTime start, DateTime? tierEnd)
    {
        if (tierEnd is not { } end)
        {
            logger.Warning?.Log("End date is null, returning 0.");
            return 0;
        }

        // Counts the days touched, not the time elapsed: noon to noon three days later gives 4, so
        // with 480 minutes a day the most is 1920, and 960 played is a share of 0.5.
        var days = start.Date == end.Date ? 1f : (float)(end - start).TotalDays + 1f;
        var mostPlaytime = days * config.ActivityDurationInMinutesMax;
        // A profile with no playtime would divide by zero, so its share is 0.
        var share = mostPlaytime > 0 ? Math.Clamp(totalPlaytime / mostPlaytime, 0f, 1f) : 0f;
        var curve = ProgressCurves.GetBlendedCurve(config.ProgressCurve, config.ProgressCurveBlend);
        return (int)MathF.Round(curve(share) * config.MaxScore);
    }
}
