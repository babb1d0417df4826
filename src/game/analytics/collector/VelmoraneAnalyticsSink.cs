using System.Diagnostics.CodeAnalysis;
using Velmorane.Analytics.Proxy;
using Velmorane.Logging;

namespace Velmorane.Analytics;

/// <summary>The sink of the studio's collector. There is one queue file, so all instances share one core.</summary>
public sealed class VelmoraneAnalyticsSink : IAnalyticsSink
{
    private static readonly PerRun<AnalyticsSinkCore?> SharedCore = new();

    private readonly AnalyticsSinkCore _core;

    public VelmoraneAnalyticsSink(IAnalyticsProxy proxy)
        : this(LoggerFactory.Default.GetAnalyticsLogger(), proxy) { }

    public VelmoraneAnalyticsSink(ILogger logger, IAnalyticsProxy proxy)
    {
        _core = SharedCore.Value ??= new AnalyticsSinkCore(logger, proxy);
        if (_core.Proxy.GetType() == proxy.GetType())
            return;

        logger.Warning?.Log("A different proxy type was provided; default proxy from initialization will be used.");
        throw new InvalidOperationException("Cannot mix different types of proxy with default initialization.");
    }

    public void Initialize() => _core.Initialize();

    public void SendEvent(AnalyticsEvent analyticsEvent) => _core.SendEvent(analyticsEvent).Forget();
}

/// <summary>The collector takes any event, so this accepts them all.</summary>
public sealed class VelmoraneAnalyticsValidator
{
    [SuppressMessage("CodeQuality", "IDE0060", Justification = "The collector takes any event")]
    public bool ValidateEvent(AnalyticsEvent analyticsEvent) => true;
}
