/*
 * Adds memory figures, read afresh from the proxy for each event, to the event's payload.
 */
using Velmorane.Analytics.Proxy;

namespace Velmorane.Analytics.Decorators;

public sealed class MemoryInfoDecorator(IAnalyticsProxy proxy) : IAnalyticsDecorator
{
    /// <summary>
    /// Whole mebibytes, rounded down: 1,572,864 bytes give 1.
    /// </summary>
    public static long ConvertToMb(long bytes) => bytes >> 20;

    public void DecorateEvent(AnalyticsEvent analyticsEvent)
    {
        var memory = proxy.GetMemoryInfo();
        // Add throws if the key is already there.
        analyticsEvent.Payload.Add("memory_total", ConvertToMb(memory.TotalMemory));
        analyticsEvent.Payload.Add("memory_available", ConvertToMb(memory.AvailableMemory));
        analyticsEvent.Payload.Add("memory_is_low", memory.IsLowMemory);
    }
}
