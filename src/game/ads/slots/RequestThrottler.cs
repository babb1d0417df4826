/*
 * Compares the process's memory use with a limit on every read of ShouldThrottle, so the answer
 * follows the latest reading and any change of Threshold.
 */
using Velmorane.Logging;

namespace Velmorane.Ads;

public interface IRequestThrottler
{
    bool ShouldThrottle { get; }
}

/// <summary>Holds requests back while the process uses too much memory.</summary>
public sealed class RequestThrottler(Func<long> usedMemoryBytes) : IRequestThrottler
{
    private readonly ILogger _logger = AdsLog.Create();

    public RequestThrottler()
        : this(() => SystemInfo.UsedMemoryBytes) { }

    /// <summary>In mebibytes. Zero or less never throttles.</summary>
    public float Threshold { get; set; } = -1;

    public bool ShouldThrottle
    {
        get
        {
            // The shift drops fractions of a mebibyte: with a Threshold of 512, a use of 512.9
            // reads as 512 and passes, while 513 is held back.
            var used = usedMemoryBytes() >> 20;
            _logger.Verbose?.Log($"Throttling current memory check: {used}");
            if (Threshold <= 0 || used <= Threshold)
                return false;

            _logger.Info?.Log($"Throttling request due to current memory {used} exceeding limit {Threshold}");
            return true;
        }
    }
}
