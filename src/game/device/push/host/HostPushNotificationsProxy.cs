using Newtonsoft.Json;
using Velmorane.AppInfo;
using Velmorane.AppLifecycle;
using Velmorane.Data;
using Velmorane.Http;
using Velmorane.Logging;
using Velmorane.NativePopup;
using Velmorane.Platform;
using Velmorane.Platform.Notifications;
using Environment = Velmorane.AppInfo.Data.Environment;

namespace Velmorane.Notifications;

public sealed class HostPushNotificationsProxy : IPushNotificationsProxy
{
    private readonly IAppInfoProvider _appInfoProvider;
    private readonly INativePopup _nativePopup;
    private readonly IMutableDataSource<HostPushNotificationsData> _dataSource;
    private readonly EngineHttpConnection _connection;
    private HostPushNotificationsData _pushNotificationsData;

    public HostPushNotificationsProxy(
        ILoggerFactory loggerFactory,
        IAppInfoProvider appInfoProvider,
        ILifecycleEvents lifecycleEvents,
        INativePopup nativePopup,
        IMutableDataSource<HostPushNotificationsData> dataSource,
        ILogger logger
    )
    {
        (_appInfoProvider, _nativePopup, _dataSource) = (appInfoProvider, nativePopup, dataSource);

        var loaded = dataSource.Load();
        if (loaded.IsError)
            logger.Error?.Log($"Failed to load push notifications data from storage. Error code: {loaded.ErrorCode}");
        _pushNotificationsData = loaded.Result ?? new();

        _connection = new(
            appInfoProvider.Environment == Environment.Staging ? BelsauntStagingUrl : BelsauntProductionUrl,
            loggerFactory
        );
        lifecycleEvents.ApplicationFocusEvent += hasFocus => ApplicationFocusEvent?.Invoke(hasFocus);
        lifecycleEvents.UpdateEvent += deltaTime => UpdateEvent?.Invoke(deltaTime);
        NotificationCenter.Current.ReturnedToApp += () => ApplicationFocusEvent?.Invoke(true);
    }

    public event Action<bool>? ApplicationFocusEvent;
    public event Action<float>? UpdateEvent;

    public string InstallId => _appInfoProvider.InstallId;
    public string ExternalId => _appInfoProvider.ExternalId;
    public string AppId => _appInfoProvider.AppId;
    public string BuildVariant => _appInfoProvider.BuildVariant;

    private static string BelsauntProductionUrl => Settings.Get("push-url", Web.BackendAddress);
    private static string BelsauntStagingUrl => Settings.Get("staging-push-url", Web.BackendAddress);

    public Task<bool> ShowPopup(string title, string body, string okText, string cancelText) =>
        _nativePopup.ShowPopup(title, body, okText, cancelText);

    public void SendPushTokenRequest(
        string appId,
        string installId,
        string? pushToken,
        string permissionLevel,
        string os,
        string buildVariant
    )
    {
        var request = new HostPushTokenRequest(appId, installId, pushToken, permissionLevel, os, buildVariant);
        _connection.Send("/api/push_tokens/submit", JsonConvert.SerializeObject(request), HttpMethod.Post).Forget();
    }

    public IPushNotificationsData GetPushNotificationsData() => _pushNotificationsData;

    public void SetPushNotificationsData(IPushNotificationsData data)
    {
        _pushNotificationsData = (HostPushNotificationsData)data;
        _dataSource.Save(_pushNotificationsData);
    }
}
