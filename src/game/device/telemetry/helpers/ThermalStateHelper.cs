/*
 * Reports the device's thermal status, both on request and as it changes, through an Android
 * plug-in object. ThermalStateHelper forwards to ThermalStatusAndroidProxy, which hands itself to
 * the plug-in as a listener and passes each status it receives to its own event. Both ways need
 * SetEnabled(true) first.
 */
using Velmorane.Platform;
using Velmorane.Platform.Performance;

namespace Velmorane.Performance;

/// <summary>The device's thermal status codes, whatever the platform.</summary>
internal sealed class ThermalStateHelper
{
    private readonly ThermalStatusAndroidProxy _proxy = new();

    public void SetEnabled(bool enabled) => _proxy.SetEnabled(enabled);

    /// <summary>-1 while disabled.</summary>
    public int GetThermalState() => _proxy.GetThermalState();

    public void SubscribeToChanges(Action<int> changed) => _proxy.OnThermalStatusChanged += changed;

    public void UnsubscribeToChanges(Action<int> changed) => _proxy.OnThermalStatusChanged -= changed;
}

internal sealed class ThermalStatusAndroidProxy : IThermalStatusListener
{
    private const int FirstSupportedApiLevel = 29;

    private readonly TelemetryBridge _bridge = new(
        "ThermalStatus",
        () => PluginBridge.Create("com.velmorane.telemetry.AndroidThermalStatus")
    );

    /// <summary>
    /// Subscribers are kept here and not in the plug-in object, so they outlast switching off and
    /// on again.
    /// </summary>
    public event Action<int>? OnThermalStatusChanged;

    public void SetEnabled(bool enabled)
    {
        // Below API level 29 the bridge is never switched, so its Object stays null and
        // GetThermalState keeps giving -1.
        if (PluginBridge.Class("android.os.Build$VERSION").Get<int>("SDK_INT") >= FirstSupportedApiLevel)
            _bridge.Switch(enabled, enabled ? "addStatusListener" : "removeStatusListener", this);
    }

    public int GetThermalState() => _bridge.Object?.Call<int>("getThermalStatus") ?? -1;

    void IThermalStatusListener.OnThermalStatusChanged(int status) => OnThermalStatusChanged?.Invoke(status);
}
