namespace Velmorane.EventScheduler;

/// <summary>Brings the service's events onto the device and keeps them on schedule.</summary>
public interface IEventService
{
    /// <summary>Raised whenever an initialisation has put its events in place, before it clears out the unwanted.</summary>
    event Action? Initialized;

    /// <summary>Without an answer it initialises with the stored events, and then ends only when an answer has come.</summary>
    Task Initialize();

    Task Reinitialize();

    /// <summary>Applies the events that arrived after an initialisation had gone ahead without them.</summary>
    void ApplyPendingData();
}
