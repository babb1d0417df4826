using Velmorane.Analytics;
using Velmorane.Logging;

namespace Velmorane.Performance;

/// <summary>What the telemetry module needs of the host.</summary>
public interface ITelemetryProxy
{
    IAnalytics Analytics { get; }
    ITelemetryAdsHelper AdsHelper { get; }
    ITelemetryLifecycleHelper LifecycleHelper { get; }
    ILogger Logger { get; }
    ITelemetryRemoteConfig RemoteConfig { get; }
    ITelemetryStartupInfoProvider StartupInfoProvider { get; }
}

public interface ITelemetryAdsHelper
{
    event Action? AdWillBeShown;
    event Action? AdWasShown;
}

public interface ITelemetryLifecycleHelper
{
    event Action<bool>? ApplicationPause;
    event Action<bool>? ApplicationFocus;

    /// <summary>Raised every frame with its scaled seconds.</summary>
    event Action<float>? Update;

    Task AsyncYieldInstruction(Task instruction);
}

public interface ITelemetryRemoteConfig
{
    /// <summary>Raised after every applied document, whether or not the record changed.</summary>
    event Action<ITelemetryConfigData?>? TelemetryConfigUpdated;

    ITelemetryConfigData? Config { get; }
}

public interface ITelemetryConfigData
{
    bool Enabled { get; }
    bool LowEndDevicesEnabled { get; }

    /// <summary>The share of runs that collect, from 0 to 1.</summary>
    float ActivationRate { get; }
    string[]? EnabledMetrics { get; }
}

public interface ITelemetryStartupInfoProvider
{
    bool FirstStartup { get; }

    long GetTimeFromStartup();
}
