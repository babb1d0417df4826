using System.Security.Cryptography;
using Velmorane.Logging;
using HttpStatusCode = System.Net.HttpStatusCode;

namespace Velmorane.Downloads;

public sealed record FileDownloaderSettings(int MaxConcurrentDownloads = 3);

public sealed class FileDownloader(ILoggerFactory loggerFactory, string? downloadPath = null) : IFileDownloader
{
    public const string ResourcesScheme = "resources://";

    private const int ProgressIntervalMs = 100;

    private readonly DownloadCache _cache = new(downloadPath ?? Path.Combine(App.DataFolder, nameof(FileDownloader)));
    private readonly FileDownloaderSettings _settings = new();
    private readonly ILogger _logger = loggerFactory.GetLogger<FileDownloader>(
        LoggingConstants.SdkTag,
        nameof(FileDownloader)
    );
    private readonly Dictionary<string, CompletionSource<string?>> _queuedDownloads = [];
    private readonly Queue<CompletionSource> _waitingForSlot = [];
    private readonly HashSet<string> _refused = [];
    private readonly HashSet<string> _revalidated = [];
    private readonly Dictionary<string, ((long, DateTime) Version, CacheStamp Stamp)> _intact = [];

    // The built-in files whose copies are on their way to the cache, by the copy's path.
    private readonly HashSet<string> _copying = [];
    private int _activeDownloads;

    public string? GetFilePath(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            _logger.Error?.Log("URL is null or empty");
            return null;
        }

        if (_cache.PathOf(url) is not { } path)
        {
            RefuseOnce(url, $"File `{url}` is neither an absolute address nor a local path");
            return null;
        }

        // Compared every time, so that an update of the game brings its new built-in file. A full disk leaves the original.
        if (LocateBuiltIn(url) is not { } builtIn)
            return path;
        if (_copying.Contains(path))
            return builtIn;
        var content = File.ReadAllBytes(builtIn);
        if (DownloadCache.Holds(path, content))
            return path;
        return CopyBuiltIn(url, path, content) ?? builtIn;
    }

    /// <summary>
    /// Copies a built-in file into the cache on the file writer's thread, where its copy and stamp are synced. Until the
    /// copy is given back, the game's own file stands in for it: the cache's file isn't trusted while it is on its way.
    /// </summary>
    /// <returns>The copy's path once it is stored; null while it is on its way, or when it couldn't be stored.</returns>
    private string? CopyBuiltIn(string url, string path, byte[] content)
    {
        if (!FrameWriter.WritesLater)
        {
            FrameWriter.Flush();
            return Copied(path, CopyInto(url, path, content));
        }
        _copying.Add(path);
        AwaitCopy(path, FrameWriter.RunGivenBack(() => CopyInto(url, path, content))).Forget();
        return null;
    }

    /// <summary>The copy's version and stamp as it was stored, or null when it couldn't be.</summary>
    private ((long, DateTime) Version, CacheStamp Stamp)? CopyInto(string url, string path, byte[] content)
    {
        if (CacheFile(url, path, content, isGzip: false) is null)
            return null;
        var file = new FileInfo(path);
        return ((file.Length, file.LastWriteTimeUtc), new(Convert.ToHexString(SHA256.HashData(content))));
    }

    private async Task AwaitCopy(string path, Task<((long, DateTime) Version, CacheStamp Stamp)?> copy)
    {
        try
        {
            Copied(path, await copy);
        }
        finally
        {
            _copying.Remove(path);
        }
    }

    // Known intact as it was stored, so that its next use needn't read it again off the frame first.
    private string? Copied(string path, ((long, DateTime) Version, CacheStamp Stamp)? stored)
    {
        if (stored is not { } copy)
            return null;
        _intact[path] = copy;
        return path;
    }

    public bool IsDownloaded(string? url)
    {
        if (string.IsNullOrEmpty(url) || GetFilePath(url) is not { } path)
            return false;
        var file = new FileInfo(path);
        if (!file.Exists || IsBuiltIn(url, path))
            return file.Exists;
        if (_intact.TryGetValue(path, out var seen) && seen.Version == (file.Length, file.LastWriteTimeUtc))
            return true;
        if (DownloadCache.StampOf(path) is not { } stamp || !DownloadCache.IsIntact(path, stamp))
            return false;
        _intact[path] = ((file.Length, file.LastWriteTimeUtc), stamp);
        return true;
    }

    public byte[]? ReadCached(string? url)
    {
        if (string.IsNullOrEmpty(url) || GetFilePath(url) is not { } path || !File.Exists(path))
            return null;
        if (!IsBuiltIn(url, path))
            return DownloadCache.ReadIntact(path);
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // The game's own file, given where its copy in the cache couldn't be written: it has no stamp, and needs none.
    private bool IsBuiltIn(string url, string path) => path != _cache.PathOf(url);

    public async Task<string?> Download(string? url, Action<float>? onProgress = null, bool emptyIsAFile = false)
    {
        if (url is ['/', ..])
            return LocalFile(url);
        if (GetFilePath(url) is not { } path)
            return null;
        if (IsBuiltIn(url!, path))
            return path;

        _logger.Info?.Log($"File `{url}` cached path is `{path}`");
        if (File.Exists(path))
        {
            if (await IsIntact(path) is { } stamp)
            {
                _logger.Info?.Log($"File `{url}` is cached");
                Revalidate(url!, path, stamp, emptyIsAFile);
                return path;
            }
            // Changed or cut short on disk, or stored without its stamp: it is no longer the file that was fetched.
            _logger.Info?.Log($"File `{url}` is cached, but not as it was fetched. Downloading again...");
        }
        else
            _logger.Info?.Log($"File `{url}` is not cached. Downloading...");
        return await EnqueueDownload(url!, path, onProgress, emptyIsAFile);
    }

    /// <summary>The stamp of a cached file whose bytes still match it, read off the frame once per run and file.</summary>
    private async Task<CacheStamp?> IsIntact(string path)
    {
        var file = new FileInfo(path);
        if (_intact.TryGetValue(path, out var seen) && seen.Version == (file.Length, file.LastWriteTimeUtc))
            return seen.Stamp;

        var stamp = await Background.Run(() =>
            DownloadCache.StampOf(path) is { } stamp && DownloadCache.IsIntact(path, stamp) ? stamp : null
        );
        if (stamp is not null)
            _intact[path] = ((file.Length, file.LastWriteTimeUtc), stamp);
        return stamp;
    }

    /// <summary>
    /// Asks, once a run, whether the server has another version of a file that it named when the file was fetched. The
    /// cached file is used meanwhile; a newer one replaces it for the next use.
    /// </summary>
    private void Revalidate(string url, string path, CacheStamp stamp, bool emptyIsAFile)
    {
        if (!stamp.CanRevalidate || !_revalidated.Add(url) || _queuedDownloads.ContainsKey(url))
            return;
        EnqueueDownload(url, path, onProgress: null, emptyIsAFile, stamp).Forget();
    }

    // As on the web, a query is for whoever reads the address and is no part of the file's name.
    private static string? LocateBuiltIn(string url) =>
        url.StartsWith(ResourcesScheme, StringComparison.Ordinal)
            ? Resources.Locate(url[ResourcesScheme.Length..].Split('?')[0])
            : null;

    private string? LocalFile(string path)
    {
        // Addresses come from servers, which have no business with the rest of the disk.
        if (!IsInside(App.DataFolder, path) && !IsInside(ContentFolder.Root, path))
        {
            RefuseOnce(path, $"File `{path}` is a local path outside the app's own folders");
            return null;
        }

        if (!File.Exists(path))
        {
            _logger.Error?.Log($"File `{path}` is already a local path, but it does not exist");
            return null;
        }

        _logger.Info?.Log($"File `{path}` is already a local path");
        return path;
    }

    /// <summary>
    /// An address of this kind is never taken, however often it is asked for: the callers that retry a failed file
    /// would otherwise log the same error every few seconds for the rest of the run.
    /// </summary>
    private void RefuseOnce(string url, string reason)
    {
        if (_refused.Add(url))
            _logger.Error?.Log(reason);
    }

    private static bool IsInside(string folder, string path) =>
        !path.Contains('\0')
        && Path.GetFullPath(path)
            .StartsWith(
                Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar,
                StringComparison.Ordinal
            );

    /// <param name="cached">The stamp of the cached file, to be kept if the server answers that it has no other.</param>
    private async Task<string?> EnqueueDownload(
        string url,
        string path,
        Action<float>? onProgress,
        bool emptyIsAFile,
        CacheStamp? cached = null
    )
    {
        if (_queuedDownloads.TryGetValue(url, out var running))
        {
            _logger.Info?.Log($"File `{url}` is already being downloaded");
            return await running.Task;
        }

        var download = _queuedDownloads[url] = new CompletionSource<string?>();
        await TakeSlot();
        string? result = null;
        try
        {
            _logger.Info?.Log($"Starting download `{url}`");
            if (await DownloadFile(url, onProgress, emptyIsAFile, cached) is { } response)
            {
                // Checked and stored on the file writer's thread: a picture decoded and synced would cost frames.
                result =
                    response.Status == (int)HttpStatusCode.NotModified
                        ? path
                        : await FrameWriter.RunGivenBack(() => CacheDownload(url, path, response, emptyIsAFile));
                if (result is not null)
                    _intact.Remove(path);
            }
        }
        catch (Exception exception)
        {
            _logger.Error?.Log($"Failed to download `{url}` with error: {exception.Message}");
        }

        _queuedDownloads.Remove(url);
        ReleaseSlot();
        download.TrySetResult(result);
        return result;
    }

    private Task TakeSlot()
    {
        if (_activeDownloads < _settings.MaxConcurrentDownloads)
        {
            _activeDownloads++;
            return Task.CompletedTask;
        }

        var turn = new CompletionSource();
        _waitingForSlot.Enqueue(turn);
        return turn.Task;
    }

    private void ReleaseSlot()
    {
        if (_waitingForSlot.TryDequeue(out var next))
            next.TrySetResult();
        else
            _activeDownloads--;
    }

    private async Task<WebResponse?> DownloadFile(
        string url,
        Action<float>? onProgress,
        bool emptyIsAFile,
        CacheStamp? cached
    )
    {
        var start = Time.UtcNow;
        var request = new WebRequest(url) { LargestAnswer = WebRequest.LargestFile };
        if (cached?.ETag is { } etag)
            request.Headers["If-None-Match"] = etag;
        if (cached?.LastModified is { } lastModified)
            request.Headers["If-Modified-Since"] = lastModified;
        var transfer = Web.SendAsync(request);
        while (!transfer.IsCompleted)
        {
            onProgress?.Invoke(request.Progress);
            await Task.WhenAny(transfer, Frames.Delay(ProgressIntervalMs));
        }

        var response = await transfer;
        onProgress?.Invoke(request.Progress);
        _logger.Info?.Log(
            $"Downloaded `{url}` {response.Body.Length} bytes in {(Time.UtcNow - start).TotalSeconds} seconds"
        );
        if (cached is not null && response.Status == (int)HttpStatusCode.NotModified)
        {
            _logger.Info?.Log($"File `{url}` is as the server has it");
            return response;
        }
        var fault = response.IsSuccess
            ? DownloadCheck.FaultOf(response, emptyIsAFile)
            : response.Error ?? $"Status {response.Status}";
        if (fault is null)
            return response;

        var level = response.Status == (int)HttpStatusCode.UnprocessableEntity ? _logger.Error : _logger.Info;
        level?.Log($"Failed to download `{url}` with error: {fault}");
        return null;
    }

    /// <summary>Keeps only a file of the kind that the address names, so that a wrong one is fetched again later.</summary>
    private string? CacheDownload(string url, string path, WebResponse response, bool emptyIsAFile)
    {
        var isGzip = url.EndsWith(".gz", StringComparison.Ordinal);
        var name = new Uri(url).AbsolutePath;
        return CacheFile(
            url,
            path,
            response.Body,
            isGzip,
            content =>
                content.Length == 0 && emptyIsAFile
                    ? null
                    : DownloadCheck.FaultOf(
                        isGzip ? name[..^3] : name,
                        content,
                        response.Headers.GetValueOrDefault("Content-Type")
                    ),
            response.Headers.GetValueOrDefault("ETag"),
            response.Headers.GetValueOrDefault("Last-Modified")
        );
    }

    /// <param name="faultOf">Says what is wrong with the content as it would be stored, if anything.</param>
    private string? CacheFile(
        string url,
        string path,
        byte[] content,
        bool isGzip,
        Func<Stream, string?>? faultOf = null,
        string? etag = null,
        string? lastModified = null
    )
    {
        try
        {
            var fault = isGzip
                ? DownloadCache.StoreUnpacked(path, content, faultOf ?? (_ => null), etag, lastModified)
                : faultOf?.Invoke(new MemoryStream(content, 0, content.Length, writable: false, publiclyVisible: true));
            if (fault is not null)
            {
                _logger.Info?.Log($"Failed to download `{url}` with error: {fault}");
                return null;
            }
            if (!isGzip)
                DownloadCache.Store(path, content, etag, lastModified);
            return path;
        }
        catch (Exception exception)
            when (exception is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            _logger.Error?.Log($"Failed to cache file `{url}` with error: {exception.Message}");
            return null;
        }
    }
}
