namespace Velmorane.Qorn;

public interface ICircuitBreakerStrategy
{
    bool IsOpen();

    void OnSuccess();

    void OnFailure();

    /// <summary>The whole time that the breaker stays open, not what remains of it.</summary>
    TimeSpan? GetOpenDelay();
}

/// <summary>Gives a service that keeps failing a longer rest.</summary>
public sealed class CircuitBreaker(int failureThreshold, TimeSpan? openDuration) : ICircuitBreakerStrategy
{
    private int _failureCount;
    private DateTime _openedAt;

    public bool IsOpen()
    {
        if (_failureCount < failureThreshold)
            return false;

        if (Time.UtcNow - _openedAt < openDuration)
            return true;

        _failureCount = 0;
        return false;
    }

    public void OnSuccess() => _failureCount = 0;

    public void OnFailure()
    {
        if (++_failureCount >= failureThreshold)
            _openedAt = Time.UtcNow;
    }

    public TimeSpan? GetOpenDelay() => openDuration;
}
