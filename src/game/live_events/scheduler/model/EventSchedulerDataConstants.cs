/*
 * Holds the log tag, the relative storage paths and the empty defaults of the event repositories.
 */
namespace Velmorane.EventScheduler.Data;

public static class EventSchedulerDataConstants
{
    public const string LogTag = "EventScheduler";

    public static readonly string EventRepositoryDataPath = Path.Combine("EventScheduler", "EventRepository.json");
    public static readonly string CompletedEventRepositoryDataPath = Path.Combine(
        "EventScheduler",
        "CompletedEventRepository.json"
    );

    /// <summary>
    /// Builds a new list on each read, so one caller's changes don't reach another.
    /// </summary>
    public static List<Event> DefaultEventRepositoryData => [];
    public static List<int> DefaultCompletedEventRepositoryData => [];
}
