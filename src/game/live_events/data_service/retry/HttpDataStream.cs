using Velmorane.Data;
using Velmorane.Http;

namespace Velmorane.Qorn;

public sealed record HttpDataStreamConfiguration(
    IRetryStrategy RetryStrategy,
    ICircuitBreakerStrategy? CircuitBreakerStrategy
)
{
    /// <summary>Never gives up. A breaker has state, so each stream needs a configuration of its own.</summary>
    public static HttpDataStreamConfiguration CreateDefault() =>
        new(
            new ExponentialBackoffStrategy(maxBackoffSeconds: 120, baseDelaySeconds: 4, maxRetries: -1),
            new CircuitBreaker(failureThreshold: 5, TimeSpan.FromSeconds(300))
        );
}

/// <summary>Repeats a load until it succeeds, the caller cancels or the policies give up; without policies, it tries once.</summary>
public sealed class HttpDataStream<T>(
    Func<Task<ActionResult<T>>>? loadFunc,
    HttpDataStreamConfiguration? configuration = null
)
{
    private readonly IRetryStrategy? _retryStrategy = configuration?.RetryStrategy;
    private readonly ICircuitBreakerStrategy? _circuitBreaker = configuration?.CircuitBreakerStrategy;

    /// <summary>A cancellation is a result, never an exception.</summary>
    public async Task<ActionResult<T>> LoadAsync(CancellationToken cancellationToken = default)
    {
        if (loadFunc is null)
            throw new InvalidOperationException("No load function was configured.");

        for (var attempt = 1; !cancellationToken.IsCancellationRequested; attempt++)
        {
            var result = await loadFunc();
            if (!result.IsError)
            {
                _circuitBreaker?.OnSuccess();
                return result;
            }

            _circuitBreaker?.OnFailure();
            if (_circuitBreaker?.IsOpen() == true)
            {
                if (_circuitBreaker.GetOpenDelay() is not { } rest)
                    return result;
                if (await Frames.Delay(rest, cancellationToken).SuppressCancellation())
                    break;
            }

            if (_retryStrategy?.GetDelay(attempt) is not { } delay)
                return result;
            await Frames.Delay(delay, cancellationToken).SuppressCancellation();
        }

        return new(default, ErrorCode.OperationCanceled);
    }
}
