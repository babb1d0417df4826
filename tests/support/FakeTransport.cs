namespace Velmorane.Tests;

/// <summary>Sits before a headless engine's network: records every request and answers chosen ones itself.</summary>
public sealed class FakeTransport : IWebTransport
{
    private readonly IWebTransport _real;
    private readonly List<(string UrlPart, Func<WebRequest, Task<WebResponse>> Answer)> _rules = [];

    public FakeTransport(HeadlessEngine engine)
    {
        _real = engine.Transport;
        engine.Transport = this;

        // A chosen backend is what makes the network count as reachable.
        if (engine.Options.Backend.Result is null)
            engine.Options = engine.Options with { Backend = Task.FromResult<Uri?>(new Uri("http://127.0.0.1:1")) };
    }

    public List<WebRequest> Requests { get; } = [];

    public List<WebRequest> RequestsTo(string urlPart) => Requests.FindAll(request => request.Url.Contains(urlPart));

    /// <summary>Answers requests whose address contains a text. The newest rule wins.</summary>
    public void Answer(string urlPart, Func<WebRequest, WebResponse> answer) =>
        _rules.Add((urlPart, request => Task.FromResult(answer(request))));

    public void Answer(string urlPart, int status, string body = "") =>
        Answer(urlPart, _ => WebResponse.FromText(status, body));

    public void Refuse(string urlPart) => Answer(urlPart, _ => WebResponse.NoAnswer("Connection refused"));

    /// <summary>Leaves requests unanswered until the returned source is completed, if ever.</summary>
    public CompletionSource<WebResponse> Hang(string urlPart)
    {
        var source = new CompletionSource<WebResponse>();
        _rules.Add((urlPart, _ => source.Task));
        return source;
    }

    /// <summary>Lets every request through to the real network again.</summary>
    public void ClearRules() => _rules.Clear();

    public Task<WebResponse> SendAsync(WebRequest request, CancellationToken token)
    {
        Requests.Add(request);
        return _rules.FindLast(rule => request.Url.Contains(rule.UrlPart)).Answer?.Invoke(request) is { } answer
            ? request.ReadAnswer is { } read
                ? ReadOffTheFrame(answer, read)
                : answer
            : _real.SendAsync(request, token);
    }

    // A successful answer goes through the request's reader on another thread, as the transport's does.
    private static async Task<WebResponse> ReadOffTheFrame(Task<WebResponse> answer, Func<Stream, object?> read)
    {
        var response = await answer;
        return response.IsSuccess ? await Background.Run(() => response.ReadBy(read)) : response;
    }
}
