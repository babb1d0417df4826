using Velmorane.Platform;
using Velmorane.Platform.Performance;

namespace Velmorane.Performance;

/// <summary>The device's thermal status codes.</summary>
internal sealed class ThermalStateHelper : IThermalStatusListener
{
    private const int FirstSupportedApiLevel = 29;

    private readonly TelemetryBridge _bridge = new("ThermalStatus", () => PluginBridge.Create("com.velmorane.telemetry.AndroidThermalStatus"));

    public event Action<int>? Changed;

    public void SetEnabled(bool enabled)
    {
        if (PluginBridge.Class("android.os.Build$VERSION").Get<int>("SDK_INT") >= FirstSupportedApiLevel)
            _bridge.Switch(enabled, enabled ? "addStatusListener" : "removeStatusListener", this);
    }

    /// <summary>-1 while disabled.</summary>
    public int GetThermalState() => _bridge.Object?.Call<int>("getThermalStatus") ?? -1;

    public void OnThermalStatusChanged(int status) => Changed?.Invoke(status);
}
