using Velmorane.Data;
using Velmorane.Downloads;
using Velmorane.Logging;

namespace Velmorane.RemoteConfig;

/// <summary>A module's own loader for a record whose file is not plain JSON of the record.</summary>
public interface ICustomConfigLoader
{
    object? Get();

    Task<CustomDownloadResult> Download(ConfigInfo configInfo);
}

public enum CustomDownloadResult
{
    NoDataChanges = DownloadResult.NoDataChanges,
    DataUpdated = DownloadResult.DataUpdated,
    DownloadFailed = DownloadResult.DownloadFailed,
    ValidationFailed = DownloadResult.ValidationFailed,
    Cancelled = DownloadResult.Cancelled,
}

public delegate ICustomConfigLoader CustomConfigLoaderFactory(
    ILoggerFactory loggerFactory,
    IFileDownloader downloader,
    RemoteConfigDefinition definition,
    IMutableDataSource<ConfigInfo> configInfoStorage,
    IRemoteConfigAnalyticsEventListener? analytics
);

/// <summary>The base of custom loaders: they keep these constructor parameters and supply only the file's format.</summary>
public abstract class CustomConfigLoader(
    ILoggerFactory loggerFactory,
    IFileDownloader downloader,
    RemoteConfigDefinition definition,
    IMutableDataSource<ConfigInfo> configInfoStorage,
    IRemoteConfigAnalyticsEventListener? analytics
) : ExternalConfigLoader(loggerFactory, downloader, definition, configInfoStorage, analytics), ICustomConfigLoader
{
    async Task<CustomDownloadResult> ICustomConfigLoader.Download(ConfigInfo configInfo) =>
        (CustomDownloadResult)await Download(configInfo);

    protected abstract override object? Parse(string text, string url);
}

internal sealed class CustomConfigLoaderAdapter(ICustomConfigLoader inner) : IExternalConfigLoader
{
    public object? Get() => inner.Get();

    public async Task<DownloadResult> Download(ConfigInfo configInfo) =>
        (DownloadResult)await inner.Download(configInfo);
}
