namespace Velmorane.Http;

public interface IRetryStrategy
{
    /// <summary>The wait after a failed attempt, counted from 1; none means giving up.</summary>
    TimeSpan? GetDelay(int attempt);
}

/// <param name="maxRetries">Negative for no limit.</param>
public sealed class ExponentialBackoffStrategy(int maxBackoffSeconds, int baseDelaySeconds, int maxRetries)
    : IRetryStrategy
{
    public TimeSpan? GetDelay(int attempt) =>
        maxRetries >= 0 && attempt > maxRetries
            ? null
            : TimeSpan.FromSeconds(Math.Min(Math.ScaleB(baseDelaySeconds, attempt - 1), maxBackoffSeconds));
}
