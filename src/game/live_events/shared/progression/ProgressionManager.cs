using Velmorane.Data;
using Velmorane.Logging;

namespace Velmorane.Progression;

/// <summary>Hands out one tracker for each progression id, each with a file of its own.</summary>
public interface IProgressionManager
{
    /// <summary>Gives null when the id's tracker was made for another kind of milestone.</summary>
    IProgressionTracker<T>? GetOrCreateProgressionTracker<T>(string id, string? eventType, string? configRef)
        where T : Milestone;

    void DeleteProgressionTracker(string id);
}

public sealed class ProgressionManager(ILoggerFactory loggerFactory) : IProgressionManager
{
    private const string Folder = "Progression";
    private const string LogTag = "Progression";

    private readonly Dictionary<string, IProgressionTracker> _trackers = [];

    public IProgressionTracker<T>? GetOrCreateProgressionTracker<T>(string id, string? eventType, string? configRef)
        where T : Milestone
    {
        if (!_trackers.TryGetValue(id, out var tracker))
        {
            _trackers[id] = tracker = new ProgressionTracker<T>(
                new PersistentDataSource<Progression<T>>(PathOf(id)),
                loggerFactory.GetLogger<ProgressionTracker<T>>(LoggingConstants.SdkTag, LogTag),
                new(eventType, configRef)
            );
        }
        return tracker as IProgressionTracker<T>;
    }

    public void DeleteProgressionTracker(string id)
    {
        new PersistentRawDataSource(PathOf(id)).Save(null);
        _trackers.Remove(id);
    }

    // An id may be built from what the server sent, so it is escaped to stay one name inside the folder.
    private static string PathOf(string id) => Path.Combine(Folder, $"{Uri.EscapeDataString(id)}.json");
}
