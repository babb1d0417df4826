/*
 * Sends one request for each row through the backend's own handler and compares the status, the
 * Allow header and the start of the body with the row. The constructor builds the engine, a
 * backend serving files on it, and a client on that backend's handler, and Dispose releases them
 * in reverse. xUnit makes a new instance for each row, so rows share none of these fields.
 */
namespace Velmorane.Tests.BackendFiles;

/// <summary>Which handler a request reaches, at the edges of its path and method, through a real connection.</summary>
public sealed class RoutesTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();
    private readonly TestBackend _backend;
    private readonly HttpClient _client;

    public RoutesTests()
    {
        _backend = FileHostTests.ServingFiles(_engine);
        _client = new(_backend.Server.CreateHandler());
    }

    public void Dispose()
    {
        _client.Dispose();
        _backend.Dispose();
        _engine.Dispose();
    }

    // The answer: its status, the methods it allows, and the start of its body ("" for none).
    [Theory]
    [InlineData("GET", "/probe", 200, "", "{}")]
    [InlineData("GET", "/PROBE/", 200, "", "{}")]
    [InlineData("GET", "/probe?a=/b", 200, "", "{}")]
    [InlineData("GET", "//probe", 404, "", "")]
    [InlineData("GET", "/probe//", 404, "", "")]
    [InlineData("GET", "/nothing", 404, "", "")]
    [InlineData("POST", "/probe", 405, "GET", "")]
    [InlineData("HEAD", "/probe", 405, "GET", "")]
    [InlineData("GET", "/api/v4/init", 405, "POST", "")]
    [InlineData("GET", "/files/levels/one.json", 200, "", "[1]")]
    [InlineData("GET", "/Files/levels//one.json", 200, "", "[1]")]
    [InlineData("GET", "/files/levels/one.json/", 404, "", "{\"code\":404")]
    [InlineData("GET", "/files", 404, "", "{\"code\":404")]
    [InlineData("POST", "/files/levels/one.json", 405, "GET", "")]
    [InlineData("GET", "/bundles", 404, "", "")]
    [InlineData("GET", "/bundles//faces", 404, "", "")]
    [InlineData("GET", "/bundles/faces", 200, "", "PK")]
    [InlineData("GET", "/BUNDLES/r2/faces/", 200, "", "PK")]
    [InlineData("GET", "/bundles/r2/faces/manifest", 200, "", "PK")]
    [InlineData("GET", "/bundles/r2/faces/manifest/more", 404, "", "")]
    public void A_request_reaches_the_route_of_its_method_and_path(
        string method,
        string path,
        int status,
        string allowed,
        string bodyStart
    )
    {
        // Joined as text, because resolved as a relative address "//probe" would name a host
        // instead of a path.
        using var request = new HttpRequestMessage(
            new HttpMethod(method),
            new Uri(_backend.Server.Address.GetLeftPart(UriPartial.Authority) + path)
        );
        using var answer = _client.Send(request);
        var body = answer.Content.ReadAsStringAsync().Result;

        // Min keeps a body shorter than bodyStart from throwing at the slice, so that it fails as
        // a mismatch with all three values shown.
        Assert.Equal(
            (status, allowed, bodyStart),
            (
                (int)answer.StatusCode,
                string.Join(", ", answer.Content.Headers.Allow),
                body[..Math.Min(body.Length, bodyStart.Length)]
            )
        );
        // A row without a bodyStart compares no characters above, so here its body has to be
        // empty.
        Assert.True(bodyStart.Length > 0 || body.Length == 0, body);
    }
}
