/*
 * Creates requests with the shared fields already set: LiveOpsRequestCreator makes an empty
 * request and has the builder fill it. The app id, version and UTC offset are fixed at
 * construction, while the platform, device id and attributes are read again for each request.
 * Triggers stay null until a sender such as InitRequestHandler adds them.
 */
namespace Velmorane.LiveOperations;

public interface IRequestBuilder<in TRequest>
{
    void Build(TRequest request);
}

public interface ILiveOpsRequestCreator<out TRequest>
{
    TRequest Create();
}

/// <summary>Fills in who is asking, and the attributes that the service has not yet acknowledged.</summary>
public abstract class BaseRequestBuilder(
    LiveOpsUser liveOpsUser,
    string appId,
    string liveOpsVersion,
    IDeviceUniqueIdentifier deviceUniqueIdentifier,
    string utcOffset,
    IPlatformProvider platformProvider
) : IRequestBuilder<LiveOpsRequest>
{
    public void Build(LiveOpsRequest request)
    {
        request.AppId = appId;
        request.InstallId = liveOpsUser.InstallId;
        request.AppVersion = App.Version;
        request.Platform = platformProvider.GetPlatform();
        request.LiveOpsVersion = liveOpsVersion;
        request.UtcOffset = utcOffset;
        // A new list for each request, so an attribute set later does not alter one under way.
        // ClearSentAttributes compares against it: a level sent as 5 and since set to 6 stays for
        // the next request.
        request.Attributes =
        [
            .. liveOpsUser.Attributes.Select(entry => new LiveOpsRequest.Attribute(entry.Key, new(entry.Value))),
        ];
        request.Idfv = deviceUniqueIdentifier.GetDeviceUniqueIdentifier();
    }
}

public sealed class LiveOpsRequestBuilder(
    LiveOpsUser liveOpsUser,
    string appId,
    string liveOpsVersion,
    IDeviceUniqueIdentifier deviceUniqueIdentifier,
    string utcOffset,
    IPlatformProvider platformProvider
) : BaseRequestBuilder(liveOpsUser, appId, liveOpsVersion, deviceUniqueIdentifier, utcOffset, platformProvider);

public sealed class LiveOpsRequestCreator(IRequestBuilder<LiveOpsRequest> liveOpsRequestBuilder)
    : ILiveOpsRequestCreator<LiveOpsRequest>
{
    public LiveOpsRequest Create()
    {
        // A new instance each time, because the sender goes on to change it.
        var request = new LiveOpsRequest();
        liveOpsRequestBuilder.Build(request);
        return request;
    }
}
