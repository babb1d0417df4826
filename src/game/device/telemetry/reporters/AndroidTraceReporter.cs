/*
 * Hands named traces, with their attributes and metrics, to an Android performance wrapper. The
 * bridge holds the wrapper object only between SetEnabled(true) and SetEnabled(false); outside
 * that span its Object is null, and the null-conditional calls do nothing.
 */
using Velmorane.Platform;

namespace Velmorane.Performance;

public interface ITraceReporter
{
    void SetEnabled(bool enabled);

    void StartTrace(string traceName);

    void StopTrace(string traceName);

    void SetAttribute(string traceName, string attributeName, string value);

    void SetMetric(string traceName, string metricName, long value);
}

/// <summary>Passes traces to the device's performance monitor, and ignores them while disabled.</summary>
public sealed class AndroidTraceReporter : ITraceReporter
{
    /// <summary>
    /// The object comes from the plug-in's static getInstance and is not created here. If that
    /// fails, the bridge logs the exception and throws it on to the caller of SetEnabled.
    /// </summary>
    private readonly TelemetryBridge _wrapper = new(
        "TraceReporter",
        () => PluginBridge.CallStatic<PluginObject>("com.velmorane.telemetry.AndroidPerformanceWrapper", "getInstance")
    );

    public void SetEnabled(bool enabled) => _wrapper.Switch(enabled, "setEnabled", enabled);

    public void StartTrace(string traceName) => _wrapper.Object?.Call("startTrace", traceName);

    public void StopTrace(string traceName) => _wrapper.Object?.Call("stopTrace", traceName);

    public void SetAttribute(string traceName, string attributeName, string value) =>
        _wrapper.Object?.Call("setAttribute", traceName, attributeName, value);

    public void SetMetric(string traceName, string metricName, long value) =>
        _wrapper.Object?.Call("setMetric", traceName, metricName, value);
}
