/*
 * Keeps the device's advertising id, and turns the plug-in's callbacks into tasks. The id stored
 * earlier serves until a fetch ends; the fetch then takes the plug-in's answer, or zeros if
 * tracking is limited or time runs out. Only an id that differs is saved and, if the caller
 * wishes, announced. The factory puts this together with the Android plug-in and a persistent
 * store.
 */
using Velmorane.Data;

namespace Velmorane.AdvertisingId;

public static class AdvertisingIdConstants
{
    /// <summary>Stands for an identifier that is missing or withheld.</summary>
    public const string ZeroAdvertisingId = "00000000-0000-0000-0000-000000000000";

    public static readonly string AdvertisingIdDataPath = Path.Combine("AdvertisingId", "AdvertisingIdData.json");
}

public static class AdvertisingIdManagerFactory
{
    public static IAdvertisingIdManager Create() =>
        new AdvertisingIdManager(
            CreateAdvertisingIdPlugin(),
            new PersistentRawDataSource(
                AdvertisingIdConstants.AdvertisingIdDataPath,
                AdvertisingIdConstants.ZeroAdvertisingId
            )
        );

    private static AndroidAdvertisingIdPlugin CreateAdvertisingIdPlugin() => new();
}

public sealed class AdvertisingIdManager(IAdvertisingIdPlugin plugin, IMutableDataSource<string> dataSource)
    : IAdvertisingIdManager
{
    private IAdvertisingIdAnalyticsEventListener? _listener;

    public event Action<string>? AdvertisingIdChanged;

    public string AdvertisingId { get; private set; } =
        dataSource.Load().Result ?? AdvertisingIdConstants.ZeroAdvertisingId;

    public AuthorizationStatus Status => plugin.Status;

    public Task<AuthorizationStatus> Authorize()
    {
        var answer = new CompletionSource<AuthorizationStatus>();
        plugin.RequestAuthorization(status =>
        {
            // The listener is told before the task completes, so it has heard of the consent by
            // the time the caller of Authorize goes on.
            if (status == AuthorizationStatus.Authorized)
                _listener?.OnAdvertisingIdConsentGranted();
            answer.TrySetResult(status);
        });
        return answer.Task;
    }

    public async Task<string> FetchAdvertisingId(int timeoutMs, bool raiseChangedEvent)
    {
        // Taken before the wait, to compare with the outcome.
        var previous = AdvertisingId;
        var request = Request();
        var isAnswered = await request.EndsWithin(TimeSpan.FromMilliseconds(timeoutMs));
        // An answer that comes after the timeout is not used here. The zeros count as a value like
        // any other: they replace an earlier id, are saved, and can raise the event.
        AdvertisingId = isAnswered ? await request : AdvertisingIdConstants.ZeroAdvertisingId;

        if (AdvertisingId != previous)
        {
            dataSource.Save(AdvertisingId);
            if (raiseChangedEvent)
                AdvertisingIdChanged?.Invoke(AdvertisingId);
        }
        return AdvertisingId;
    }

    /// <summary>
    /// There is room for one listener, and a later registration replaces the earlier.
    /// </summary>
    public void RegisterAnalyticsEventListener(IAdvertisingIdAnalyticsEventListener listener) => _listener = listener;

    private Task<string> Request()
    {
        var answer = new CompletionSource<string>();
        plugin.RequestAdvertisingId(
            (id, isTrackingEnabled) =>
                answer.TrySetResult(isTrackingEnabled ? id : AdvertisingIdConstants.ZeroAdvertisingId)
        );
        return answer.Task;
    }
}
