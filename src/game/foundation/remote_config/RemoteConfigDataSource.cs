using Velmorane.Data;

namespace Velmorane.RemoteConfig;

/// <summary>One record of the remote configuration, with a default for when the document has none.</summary>
public sealed class RemoteConfigDataSource<T> : IDataSource<T>
    where T : class
{
    private readonly IRemoteConfigProvider _remoteConfigProvider;
    private readonly T? _defaultData;

    public RemoteConfigDataSource(IRemoteConfigProvider remoteConfigProvider, T? defaultData = null)
    {
        _remoteConfigProvider = remoteConfigProvider;
        _defaultData = defaultData;
        remoteConfigProvider.ConfigUpdatedForType += OnConfigUpdated;
    }

    public event Action<T>? Updated;

    public ActionResult<T> Load()
    {
        var record = _remoteConfigProvider.Get<T>() ?? _defaultData;
        return new(record, record is null ? ErrorCode.DataSourceEmpty : ErrorCode.None);
    }

    private void OnConfigUpdated(Type type)
    {
        if (type == typeof(T))
            Updated?.Invoke(Load().Result!);
    }
}
