using System.Diagnostics.CodeAnalysis;
using System.Net.NetworkInformation;
using System.Runtime.CompilerServices;

namespace Velmorane.Engine;

public enum NetworkReachability
{
    NotReachable,
    ViaCarrierDataNetwork,
    ViaLocalAreaNetwork,
}

/// <summary>Web requests. They always finish on a later frame, and a failure is an answer with status 0.</summary>
public static class Web
{
    /// <summary>
    /// The backend's address as the client knows it. Addresses are cache keys, so this one never changes; it is mapped
    /// to wherever the backend listens in this run.
    /// </summary>
    public const string BackendAddress = "https://backend.velmorane.invalid";

    private static Task<Uri?> Backend => EngineHost.Required.Options.Backend;

    /// <summary>True while the chosen backend is on this machine, or is elsewhere and there is a network.</summary>
    public static bool IsReachable =>
        EngineHost.Required.IsOnline
        && (
            !Backend.IsCompleted
            || Backend.IsCompletedSuccessfully
                && Backend.Finished() is { } address
                && (address.IsLoopback || HasNetwork())
        );

    // Apart, so that compiling the check above doesn't load the network library where the backend is on this machine.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool HasNetwork() => NetworkInterface.GetIsNetworkAvailable();

    public static NetworkReachability Reachability =>
        IsReachable ? NetworkReachability.ViaLocalAreaNetwork : NetworkReachability.NotReachable;

    public static Task<WebResponse> GetAsync(string url, CancellationToken token = default) =>
        SendAsync(new WebRequest(url), token);

    /// <summary>Cancelling the token aborts the request and cancels the task.</summary>
    public static async Task<WebResponse> SendAsync(WebRequest request, CancellationToken token = default)
    {
        token.ThrowIfCancellationRequested();
        var host = EngineHost.Required;
        var began = Time.Frame;

        using var abort = CancellationTokenSource.CreateLinkedTokenSource(token);
        var sending = host.IsOnline
            ? host.Transport.SendAsync(request, abort.Token).WithCancellation(token)
            : Task.FromResult(WebResponse.NoAnswer("There is no network"));

        if (request.Timeout > TimeSpan.Zero && !await sending.EndsWithin(request.Timeout, token))
        {
            abort.Cancel();
            return WebResponse.NoAnswer(WebResponse.TimedOut);
        }

        var response = await sending;
        if (Time.Frame == began)
            await Frames.Next(token);
        return response;
    }

    /// <summary>The real http(s) address behind one that the game uses.</summary>
    public static bool TryResolve(string url, [NotNullWhen(true)] out Uri? address) =>
        TryResolve(url, Backend.IsCompletedSuccessfully ? Backend.Finished() : null, out address);

    internal static bool TryResolve(string url, Uri? backend, [NotNullWhen(true)] out Uri? address)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out address) || address.Scheme is not ("http" or "https"))
            return false;
        if (IsBackend(address))
            address = backend is null ? null : new Uri(backend.AbsoluteUri.TrimEnd('/') + address.PathAndQuery);
        return address is not null;
    }

    // Some services have a host name for each app, below the backend's own.
    private static bool IsBackend(Uri address) =>
        address.GetLeftPart(UriPartial.Authority) is var origin
        && (
            origin == BackendAddress
            || origin.EndsWith(BackendAddress.Replace("https://", "."), StringComparison.Ordinal)
        );
}
