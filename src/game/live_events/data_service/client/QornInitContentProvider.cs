using Velmorane.Http;
using Velmorane.Logging;

namespace Velmorane.Qorn;

/// <summary>Hands the init answer's raw text to the live-ops client, which then needs no init request of its own.</summary>
public sealed class QornInitContentProvider(Task qornInitializationTask, InitContentProviderHttpConnection connection)
{
    /// <summary>Waits for the first init load; gives null when no successful answer has come.</summary>
    public async Task<string?> LoadInitContent()
    {
        await qornInitializationTask;
        return connection.InitContentCache;
    }
}

/// <summary>Keeps the body of the latest successful answer that passed through it.</summary>
public sealed class InitContentProviderHttpConnection(IHttpConnection qornHttpConnection, ILogger logger)
    : IHttpConnection
{
    public string? InitContentCache { get; private set; }

    public async Task<HttpResponse> Send(
        string path,
        string? data,
        HttpMethod httpMethod,
        CancellationToken cancellationToken = default
    )
    {
        var response = await qornHttpConnection.Send(path, data, httpMethod, cancellationToken);
        if (response.StatusCode.IsSuccess())
            InitContentCache = response.Content;
        else
            logger.Error?.Log(
                $"Failed to load init response. Status code: {response.StatusCode}"
                    + (response.Failure is { } reason ? $" ({reason})" : "")
            );
        return response;
    }
}
