namespace Velmorane.Tests;

/// <summary>A machine without a network: only what listens on it answers.</summary>
public sealed class NoInternet : IWebTransport
{
    private readonly IWebTransport _real;

    public NoInternet(HeadlessEngine engine)
    {
        _real = engine.Transport;
        engine.Transport = this;
    }

    /// <summary>The addresses that would have needed a network.</summary>
    public List<string> Refused { get; } = [];

    public Task<WebResponse> SendAsync(WebRequest request, CancellationToken token)
    {
        if (Web.TryResolve(request.Url, out var address) && address.IsLoopback)
            return _real.SendAsync(request, token);

        Refused.Add(request.Url);
        return Task.FromResult(WebResponse.NoAnswer("There is no network"));
    }
}
