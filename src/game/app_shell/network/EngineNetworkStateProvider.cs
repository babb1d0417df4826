using Velmorane.Platform;

namespace Game.Utils;

public enum NetworkState
{
    Unknown,
    Connected,
    NotConnected,
}

public interface INetworkStateProvider
{
    /// <summary>As of the last poll, which is at most two seconds old.</summary>
    bool IsConnected { get; }

    event Action<NetworkReachability>? InternetReachabilityChanged;

    /// <summary>Asks a server, and is true only if it answers in time.</summary>
    Task<bool> CheckInternetConnection(float timeoutSeconds);
}

public sealed class EngineNetworkStateProvider : INetworkStateProvider, IInitializable, IDisposable
{
    private static readonly TimeSpan ConnectionCheckInterval = TimeSpan.FromSeconds(2);

    private NetworkReachability _cachedInternetReachability;
    private bool _isCheckingConnection;

    public event Action<NetworkReachability>? InternetReachabilityChanged;

    public bool IsConnected => _cachedInternetReachability != NetworkReachability.NotReachable;

    // All that the game wants of the network is its backend, so that is whom it asks.
    private static string ProbeUrl => Settings.Get("probe-url", $"{Web.BackendAddress}/probe");

    public void Initialize() => Poll().Forget();

    public void Dispose() => _isCheckingConnection = false;

    public async Task<bool> CheckInternetConnection(float timeoutSeconds)
    {
        if (!Web.IsReachable)
            return false;

        var response = await new WebRequest(ProbeUrl) { Timeout = TimeSpan.FromSeconds(timeoutSeconds) };
        return response.IsSuccess;
    }

    private async Task Poll()
    {
        for (_isCheckingConnection = true; _isCheckingConnection; await Frames.Delay(ConnectionCheckInterval))
        {
            var reachability = Web.Reachability;
            if (reachability == _cachedInternetReachability)
                continue;

            _cachedInternetReachability = reachability;
            Guard.Raise(InternetReachabilityChanged, reachability);
        }
    }
}
