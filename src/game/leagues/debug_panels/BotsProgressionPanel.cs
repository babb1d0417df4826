using Velmorane.DebugTools;

namespace Velmorane.Leagues;

/// <summary>Moves the simulated opponents on, by days or by points.</summary>
public sealed class BotsProgressionPanel : BaseDebugPanel
{
    // Far beyond any league, and well inside what a date can hold.
    private const int MostDays = 36_500;

    public void Initialize(LeaguesDebug debug, ILeague league)
    {
        BindButton(
            "progress_button",
            () =>
                league.RecalculateScores(
                    debug.DateTimeProvider.UtcNow.AddDays(
                        Math.Clamp(ReadInteger("days_to_progress"), -MostDays, MostDays)
                    )
                )
        );
        BindButton("add_score_button", () => AddScore(league, ReadInteger("score_to_add")));
    }

    private static void AddScore(ILeague league, int points)
    {
        foreach (var bot in league.Event.GetCustomData<LeaguesCustomData>()?.Bots ?? [])
            bot.Score += points;
        league.RecalculateScores();
    }
}
