namespace Velmorane.Http;

/// <summary>
/// A request's method, by the name that its request line writes. The game's own, so that asking the built-in backend
/// loads nothing of the framework's web client.
/// </summary>
public sealed record HttpMethod(string Method)
{
    public static HttpMethod Get { get; } = new("GET");
    public static HttpMethod Post { get; } = new("POST");
    public static HttpMethod Put { get; } = new("PUT");
    public static HttpMethod Patch { get; } = new("PATCH");
    public static HttpMethod Delete { get; } = new("DELETE");
    public static HttpMethod Head { get; } = new("HEAD");

    public override string ToString() => Method;
}
