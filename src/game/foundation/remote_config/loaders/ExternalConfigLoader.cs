using Velmorane.Data;
using Velmorane.Downloads;
using Velmorane.Logging;
using Velmorane.Serialization;

namespace Velmorane.RemoteConfig;

/// <summary>
/// Downloads, validates and remembers one external record. Until a download has been accepted it serves the file that
/// the stored reference names, which at first is the one shipped with the game.
/// </summary>
public class ExternalConfigLoader(
    ILoggerFactory loggerFactory,
    IFileDownloader downloader,
    RemoteConfigDefinition definition,
    IMutableDataSource<ConfigInfo> configInfoStorage,
    IRemoteConfigAnalyticsEventListener? analytics
) : IExternalConfigLoader
{
    private const int MaxRetryDelaySeconds = 120;

    private readonly ILogger _logger = loggerFactory.GetRemoteConfigLogger<ExternalConfigLoader>();
    private object? _config;
    private RunningDownload? _running;

    /// <summary>The reference that was last accepted.</summary>
    public ConfigInfo? ConfigInfo => configInfoStorage.Load().Result;

    protected Type RecordType => definition.ConfigType;
    protected JsonSerializer Serializer { get; } = new();

    public object? Get() => _config ??= LoadConfigFromCache(ConfigInfo);

    public async Task<DownloadResult> Download(ConfigInfo configInfo)
    {
        if (configInfo.Url is not { Length: > 0 } url)
            return DownloadResult.DownloadFailed;
        if (url == ConfigInfo?.Url)
            return DownloadResult.NoDataChanges;

        var previous = _running;
        if (previous?.Url == url)
        {
            _logger.Info?.Log($"Already downloading {RecordType} from {url}, waiting for completion");
            return await previous.Completion.Task;
        }

        using var cancellation = new CancellationTokenSource();
        var download = _running = new RunningDownload(url, cancellation, new CompletionSource<DownloadResult>());
        if (previous is not null)
        {
            _logger.Info?.Log(
                $"Cancelling previous download of {RecordType} from {previous.Url}. Starting new one from {url}"
            );
            previous.Cancellation.Cancel();
        }

        var result = DownloadResult.DownloadFailed;
        try
        {
            return result = await ProcessConfig(configInfo, url, cancellation.Token);
        }
        finally
        {
            if (_running == download)
                _running = null;
            download.Completion.TrySetResult(result);
        }
    }

    /// <summary>Turns a file's text into the record, or throws.</summary>
    protected virtual object? Parse(string text, string url) => Serializer.FromText(text, RecordType);

    /// <summary>The line that is logged and reported when <see cref="Parse"/> throws.</summary>
    protected virtual string DescribeFailure(Exception exception) =>
        $"{RecordType} deserialization failed: {exception.Message}";

    private object? LoadConfigFromCache(ConfigInfo? reference) =>
        reference?.Url is { } url && downloader.GetFilePath(url) is { } path && File.Exists(path)
            ? ReadConfig(ConfigType.Cached, path, url)
            : null;

    private async Task<DownloadResult> ProcessConfig(ConfigInfo reference, string url, CancellationToken cancellation)
    {
        if (await DownloadConfig(url, cancellation) is not { } path)
            return DownloadResult.Cancelled;
        if (ReadConfig(ConfigType.Remote, path, url) is not { } record)
            return DownloadResult.ValidationFailed;

        if (RemoteConfigProcessor.ValidateConfig(RecordType, record) is { } error)
        {
            ReportInvalid(ConfigType.Remote, error, url);
            return DownloadResult.ValidationFailed;
        }

        _config = record;
        configInfoStorage.Save(reference);
        return DownloadResult.DataUpdated;
    }

    /// <summary>Tries until the file arrives; null only when a newer address took over.</summary>
    private async Task<string?> DownloadConfig(string url, CancellationToken cancellation)
    {
        for (var attempt = 1; !cancellation.IsCancellationRequested; attempt++)
        {
            _logger.Info?.Log($"Downloading {RecordType} from {url}");
            var path = await downloader.Download(url);
            if (cancellation.IsCancellationRequested)
                break;
            if (!string.IsNullOrEmpty(path))
                return path;

            var message = $"{RecordType} downloading failed";
            analytics?.OnConfigLoadFailed(ConfigType.Remote, message, url);
            _logger.Info?.Log(message);
            await Frames.DelaySeconds(Math.Min(attempt, MaxRetryDelaySeconds), cancellation).SuppressCancellation();
        }

        return null;
    }

    private object? ReadConfig(string source, string path, string url)
    {
        try
        {
            return Parse(StoredText.Read(path), url);
        }
        catch (Exception exception)
        {
            ReportInvalid(source, DescribeFailure(exception), url);
            return null;
        }
    }

    private void ReportInvalid(string source, string message, string url)
    {
        analytics?.OnConfigValidationFailed(source, message, url);
        _logger.Error?.Log(message);
    }

    private sealed record RunningDownload(
        string Url,
        CancellationTokenSource Cancellation,
        CompletionSource<DownloadResult> Completion
    );
}
