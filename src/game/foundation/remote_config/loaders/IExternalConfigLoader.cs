namespace Velmorane.RemoteConfig;

public enum DownloadResult
{
    NoDataChanges,
    DataUpdated,
    DownloadFailed,
    ValidationFailed,
    Cancelled,
}

/// <summary>Turns a reference in the document into the record behind it.</summary>
public interface IExternalConfigLoader
{
    object? Get();
    Task<DownloadResult> Download(ConfigInfo configInfo);
}

public interface IExternalConfigLoaderFactory
{
    IExternalConfigLoader Create(RemoteConfigDefinition definition);

    /// <summary>Reaches only the loaders that are made afterwards.</summary>
    void RegisterAnalyticsEventListener(IRemoteConfigAnalyticsEventListener listener);
}
