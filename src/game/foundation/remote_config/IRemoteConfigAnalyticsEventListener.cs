namespace Velmorane.RemoteConfig;

public interface IRemoteConfigAnalyticsEventListener
{
    void OnConfigSaved(string hash);
    void OnConfigSaveFailed(string error);
    void OnConfigLoadFailed(string source, string error, string? url);
    void OnConfigValidationFailed(string source, string error, string? url);
}

/// <summary>Where a configuration came from, as the listener is told.</summary>
public static class ConfigType
{
    public const string Default = "default";
    public const string Cached = "cached";
    public const string Remote = "remote";
}
