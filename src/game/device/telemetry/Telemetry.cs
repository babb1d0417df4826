/*
 * Decides whether this device takes part in telemetry, and passes traces and the playable signal
 * on to the reporters and collectors. Initialize has to come first; until it succeeds, the other
 * calls log an error and do nothing. It applies the current configuration and subscribes to
 * updates, each of which repeats the whole decision, so telemetry can go on or off in mid-run. The
 * factory gives the collectors and Telemetry the same reporters registry, so one switch governs
 * both.
 */
using System.Runtime.CompilerServices;
using Velmorane.Logging;

namespace Velmorane.Performance;

/// <summary>Measures how the game runs, on the share of devices that the remote configuration asks for.</summary>
public interface ITelemetry
{
    void Initialize();

    void StartTrace(string traceName);

    void StopTrace(string traceName);

    void SetAttribute(string traceName, string attributeName, string value);

    void SetMetric(string traceName, string metricName, long value);

    /// <summary>The first call of a run fixes the load time.</summary>
    void NotifyGameIsPlayable();
}

public sealed class Telemetry(
    ITelemetryProxy proxy,
    IReportersRegistry reportersRegistry,
    ICollectorsRegistry collectorsRegistry
) : ITelemetry, IDisposable
{
    private readonly ILogger _logger = proxy.Logger;

    // Drawn once, so that an unchanged configuration gives the same verdict for the whole run.
    private readonly float _activationRateValue = Rng.Shared.NextSingle();
    private readonly bool _isLowEndDevice = LowEndDeviceHelper.IsThisALowEndDevice();
    private bool _initialized;

    public void Initialize()
    {
        if (_initialized)
        {
            _logger.Warning?.Log("Telemetry is already initialized.");
            return;
        }

        try
        {
            _logger.Verbose?.Log("Initialize Telemetry");
            // Applied before subscribing, and the flag is set last. If this throws, no handler has
            // been added and a later Initialize can try again.
            OnConfigUpdated(proxy.RemoteConfig.Config);
            proxy.RemoteConfig.TelemetryConfigUpdated += OnConfigUpdated;
            _initialized = true;
        }
        catch (Exception exception)
        {
            LoggerHelper.LogFailure("Initialization", exception);
        }
    }

    public void StartTrace(string traceName) => Traces()?.StartTrace(traceName);

    public void StopTrace(string traceName) => Traces()?.StopTrace(traceName);

    public void SetAttribute(string traceName, string attributeName, string value) =>
        Traces()?.SetAttribute(traceName, attributeName, value);

    public void SetMetric(string traceName, string metricName, long value) =>
        Traces()?.SetMetric(traceName, metricName, value);

    /// <summary>
    /// Only initialization is checked, not whether the configuration enabled telemetry, because the
    /// load time collector keeps the time for a later switch-on.
    /// </summary>
    public void NotifyGameIsPlayable()
    {
        if (MayInvoke())
            collectorsRegistry.NotifyGameIsPlayable();
    }

    /// <summary>
    /// Ends only the updates; reporters and collectors keep the state they were last given.
    /// </summary>
    public void Dispose() => proxy.RemoteConfig.TelemetryConfigUpdated -= OnConfigUpdated;

    /// <summary>
    /// The compiler fills in the public method's name, such as "StartTrace", which is handed on so
    /// that the error names that method and not this one. A null result turns the caller's call
    /// into a no-op.
    /// </summary>
    private ITraceReporter? Traces([CallerMemberName] string operation = "") =>
        MayInvoke(operation) ? reportersRegistry.GetTraceReporter() : null;

    private bool MayInvoke([CallerMemberName] string operation = "")
    {
        if (!_initialized)
            _logger.Error?.Log($"Cannot invoke Telemetry.{operation} before Telemetry is initialized.");
        return _initialized;
    }

    private void OnConfigUpdated(ITelemetryConfigData? config)
    {
        var enable = ShouldEnableTelemetry(config);
        // Reporters go first because setting up collectors can itself send: a load time already
        // measured is reported as soon as its collector is switched on.
        reportersRegistry.SetEnabled(enable);
        // When disabled, the null becomes an empty array, which switches the collectors off. A
        // null passed straight to their Setup would leave running ones running.
        collectorsRegistry.SetupCollectors(MetricAliases.ParseToMetrics(enable ? config?.EnabledMetrics : null));
    }

    private bool ShouldEnableTelemetry(ITelemetryConfigData? config)
    {
        if (config is not { Enabled: true })
            return false;

        if (_isLowEndDevice && !config.LowEndDevicesEnabled)
        {
            _logger.Verbose?.Log("Telemetry Initialization discarded due to LowEndDevice rules");
            return false;
        }
        // The share is met by comparing the run's draw with the rate: at a rate of 0.25 a draw of
        // 0.2 takes part and one of 0.3 does not. A draw equal to the rate takes part.
        if (_activationRateValue > config.ActivationRate)
        {
            _logger.Verbose?.Log(
                $"Telemetry Initialization discarded due to activation rate of {config.ActivationRate}"
            );
            return false;
        }
        return true;
    }
}

public sealed class TelemetryFactory(ITelemetryProxy proxy)
{
    private readonly ITelemetryProxy _proxy = proxy ?? throw new ArgumentNullException(nameof(proxy));

    public ITelemetry Create()
    {
        var reporters = new ReportersRegistry(_proxy.Analytics, _proxy.Logger);
        var collectors = new CollectorsRegistry(
            _proxy.LifecycleHelper,
            reporters,
            _proxy.AdsHelper,
            _proxy.StartupInfoProvider,
            _proxy.Logger
        );
        return new Telemetry(_proxy, reporters, collectors);
    }
}
