using Velmorane.Backend;

namespace Velmorane.Tools.Trust;

/// <summary>How the trust tool puts a hostile server between the game and its built-in backend.</summary>
internal static class TrialCompat
{
    /// <summary>The game's requests go to the server at this address, and to nothing else.</summary>
    public static HostOptions Through(HostOptions options, Uri server) =>
        options with
        {
            Backend = Task.FromResult<Uri?>(server),
            BackendSocket = null,
        };

    public static HttpMessageHandler HandlerOf(LocalBackend backend) => backend.CreateHandler();
}
