using Velmorane.Ads;
using Velmorane.Analytics;
using Velmorane.RemoteConfig;

namespace Velmorane.DiriVav;

/// <summary>All that the widget kit needs of the host.</summary>
public interface IDiriVavProxy
{
    event Action? RemoteConfigUpdated;

    IAnalytics Analytics { get; }
    IAdManager AdManager { get; }

    /// <returns>Null when the configuration holds none.</returns>
    DpiOverridesConfig? GetDpiOverrides();
}

public static class DiriVavProxy
{
    private static readonly PerRun<IDiriVavProxy?> Current = new();

    /// <summary>Null until the kit's composer has been made.</summary>
    public static IDiriVavProxy? Instance
    {
        get => Current.Value;
        set => Current.Value = value;
    }
}

public sealed class HostDiriVavProxy : IDiriVavProxy
{
    public event Action? RemoteConfigUpdated
    {
        add => RemoteConfigProvider.ConfigUpdated += value;
        remove => RemoteConfigProvider.ConfigUpdated -= value;
    }

    public required IAnalytics Analytics { get; set; }
    public required IRemoteConfigProvider RemoteConfigProvider { get; set; }
    public required IAdManager AdManager { get; set; }

    public DpiOverridesConfig? GetDpiOverrides() => RemoteConfigProvider.Get<DpiOverridesConfig>();
}

/// <summary>Dots per inch by device model, for devices that report the wrong density.</summary>
public sealed class DpiOverridesConfig : Dictionary<string, float>
{
    public const string RemoteConfigKey = "ios_screen_dpi_overrides";
}
