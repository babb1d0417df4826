namespace Velmorane.Analytics;

/// <summary>How often each event has been sent over the life of the install.</summary>
public interface IEventCounter
{
    void IncrementCount(string eventName);

    bool TryGetEventCount(string eventName, out int count);

    void SetEventCount(string eventName, int count);
}
