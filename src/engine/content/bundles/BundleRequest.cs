namespace Velmorane.Engine;

public enum BundleRequestResult
{
    InProgress,
    Success,
    ConnectionError,
    ProtocolError,
    DataProcessingError,
}

/// <summary>Fetches a bundle. With a <see cref="Hash"/> it goes through the <see cref="BundleCache"/>.</summary>
public sealed class BundleRequest(string url)
{
    private readonly WebRequest _request = new(url) { LargestAnswer = WebRequest.LargestFile };
    private byte[]? _data;
    private AssetBundle? _bundle;

    public string Url => _request.Url;

    /// <summary>The name in the cache; the address's last segment unless set.</summary>
    public string Name { get; init; } = url[(url.LastIndexOf('/') + 1)..];

    public Hash128? Hash { get; init; }

    /// <summary>Zero skips the check.</summary>
    public uint Crc { get; init; }

    public TimeSpan Timeout
    {
        get => _request.Timeout;
        set => _request.Timeout = value;
    }

    public BundleRequestResult Result { get; private set; }
    public float Progress => Result == BundleRequestResult.Success ? 1f : _request.Progress;

    /// <summary>The server's status code, or 0 when no server answered.</summary>
    public int Status { get; private set; }

    public string? Error { get; private set; }

    /// <summary>Ends on a later frame. A failure is told by <see cref="Result"/>, and never leaves a file in the cache.</summary>
    public async Task SendAsync(CancellationToken token = default)
    {
        try
        {
            if (ReadCached() is { } cached)
            {
                await Frames.Next(token);
                (_data, Result) = (cached, BundleRequestResult.Success);
                return;
            }
            Accept(await Web.SendAsync(_request, token));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            (Result, Error) = (BundleRequestResult.DataProcessingError, error.Message);
        }
    }

    /// <summary>Loads the fetched bundle, once. Null unless the request succeeded.</summary>
    public AssetBundle? GetBundle() => _data is null ? null : _bundle ??= AssetBundle.LoadFromMemory(_data, Name);

    /// <summary>A damaged file counts as missing, and is fetched again.</summary>
    private byte[]? ReadCached()
    {
        if (Hash is not { } hash || !BundleCache.Contains(Name, hash))
            return null;
        var data = File.ReadAllBytes(BundleCache.PathOf(Name, hash));
        return AssetBundle.TryUnpack(data, Crc, out _) is null ? data : null;
    }

    private void Accept(WebResponse response)
    {
        Status = response.Status;
        if (!response.IsSuccess)
        {
            Error = response.Error ?? $"HTTP {Status}";
            Result = Status == 0 ? BundleRequestResult.ConnectionError : BundleRequestResult.ProtocolError;
        }
        else if (AssetBundle.TryUnpack(response.Body, Crc, out _) is { } fault)
        {
            (Result, Error) = (BundleRequestResult.DataProcessingError, fault);
        }
        else
        {
            if (Hash is { } hash)
                BundleCache.Store(Name, hash, response.Body);
            (_data, Result) = (response.Body, BundleRequestResult.Success);
        }
    }
}
