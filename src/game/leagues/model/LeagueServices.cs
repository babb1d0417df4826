using Velmorane.Analytics;
using Velmorane.Clock;
using Velmorane.EventScheduler;
using Velmorane.Logging;

namespace Velmorane.Leagues;

/// <summary>The collaborators that all leagues share.</summary>
public sealed record LeagueServices(
    IEventRepository EventRepository,
    IAnalytics Analytics,
    IDateTimeProvider Clock,
    IPlaytimeCalculator PlaytimeCalculator,
    IScoreCalculator ScoreCalculator,
    IEventScheduler EventScheduler,
    ICompletedEventRepository CompletedEventRepository,
    LeaguesBotFactory BotFactory,
    ILeaguesProfileRepository ProfileRepository,
    ILoggerFactory LoggerFactory
);
