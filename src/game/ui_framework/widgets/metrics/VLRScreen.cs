using Velmorane.DiriVav;

namespace Velmorane.UI;

/// <summary>The screen's density: from the remote overrides, else from the table of known devices, else as reported.</summary>
public static class VLRScreen
{
    private static readonly PerRun<bool> Initialized = new();
    private static readonly PerRun<DpiOverridesConfig?> Overrides = new();

    // Asking the system reads a file, and the density is polled.
    private static readonly string DeviceModel = SystemInfo.DeviceModel;

    /// <summary>Once there is a proxy, this must wait until the host has been initialised.</summary>
    public static float Dpi
    {
        get
        {
            if (!Initialized.Value && DiriVavProxy.Instance is { } proxy)
            {
                UpdateOverrides();
                proxy.RemoteConfigUpdated += UpdateOverrides;
                Initialized.Value = true;
            }

            if (Overrides.Value is { } overrides && overrides.TryGetValue(DeviceModel, out var dpi) && dpi > 0f)
                return dpi;
            return KnownDensities.Find(DeviceModel) ?? Display.Dpi;
        }
    }

    private static void UpdateOverrides() => Overrides.Value = DiriVavProxy.Instance?.GetDpiOverrides();
}
