namespace Velmorane.RemoteConfig;

/// <summary>Owns the configuration document and its records. Modules read one through <see cref="RemoteConfigDataSource{T}"/>.</summary>
public interface IRemoteConfigProvider
{
    /// <summary>A fetched document was accepted. A handler added after the first one is called at once.</summary>
    event Action ConfigFetched;

    event Action? ConfigUpdated;

    /// <summary>Use RemoteConfigDataSource instead.</summary>
    event Action<Type>? ConfigUpdatedForType;

    /// <summary>Completes when the most recently accepted document has been applied.</summary>
    Task FetchedConfigAppliedTask { get; }

    void Initialize();

    /// <summary>Use RemoteConfigDataSource instead.</summary>
    T? Get<T>()
        where T : class;

    /// <summary>Validates a document and holds it until <see cref="ApplyFetchedConfig"/>.</summary>
    void HandleFetchedConfig(string? json);

    /// <summary>The same of a document already read, as <see cref="ConfigDocument"/> reads one off an answer.</summary>
    void HandleFetchedDocument(Newtonsoft.Json.Linq.JToken? document);

    void ApplyFetchedConfig();
    void RegisterAnalyticsEventListener(IRemoteConfigAnalyticsEventListener listener);
}
