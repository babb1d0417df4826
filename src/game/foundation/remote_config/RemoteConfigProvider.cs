using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Velmorane.Data;
using Velmorane.Logging;

namespace Velmorane.RemoteConfig;

/// <summary>Serves the cached document, or the built-in one, until a fetched document is applied over it.</summary>
public class RemoteConfigProvider(
    ILoggerFactory loggerFactory,
    IExternalConfigLoaderFactory loaderFactory,
    IDataSource<string> defaultConfigProvider,
    IMutableDataSource<string> cachedConfigProvider
) : IRemoteConfigProvider
{
    private readonly ILogger _logger = loggerFactory.GetRemoteConfigLogger<RemoteConfigProvider>();
    private readonly Dictionary<Type, IExternalConfigLoader> _configLoaders = [];
    private Dictionary<Type, object?> _configs = [];
    private (JToken Document, string Text, ProcessedConfigs Records)? _fetched;
    private bool _hasAcceptedFetch;
    private CompletionSource _applyCompletion = new();
    private IRemoteConfigAnalyticsEventListener? _analytics;
    private Action? _configFetched;

    public event Action ConfigFetched
    {
        add
        {
            _configFetched += value;
            if (_hasAcceptedFetch)
                value();
        }
        remove => _configFetched -= value;
    }

    public event Action? ConfigUpdated;
    public event Action<Type>? ConfigUpdatedForType;

    public Task FetchedConfigAppliedTask => _applyCompletion.Task;
    public bool IsInitialized { get; private set; }

    /// <summary>The accepted document that waits to be applied.</summary>
    public JToken? FetchedDocument => _fetched?.Document;

    public void Initialize()
    {
        if (IsInitialized)
            return;

        // Set first: a loader whose file is at hand announces it at once, and its listeners read straight away.
        IsInitialized = true;
        LoadFromStorage();
    }

    public T? Get<T>()
        where T : class
    {
        if (!IsInitialized)
            throw new InvalidOperationException(
                "The Host instance must be initialized before use. Call host.Initialize() first."
            );

        if (_configs.TryGetValue(typeof(T), out var record))
            return record as T;
        if (_configLoaders.TryGetValue(typeof(T), out var loader))
            return loader.Get() as T;

        if (!RemoteConfigProcessor.RegisteredConfigs.ContainsKey(typeof(T)))
            _logger.Error?.Log(
                $"Config of type {typeof(T).Name} was requested, but no config definition was registered for it. "
                    + "Mark the type with [RemoteConfig] and give it a key."
            );
        return null;
    }

    public void HandleFetchedConfig(string? json)
    {
        if (json is null)
        {
            HandleFetchedDocument(null);
            return;
        }

        List<string> errors = [];
        if (RemoteConfigProcessor.DeserializeConfigToken(json, errors) is { } document)
            HandleFetchedDocument(document);
        else
            Refuse(string.Join('\n', errors));
    }

    public void HandleFetchedDocument(JToken? document)
    {
        if (document is null)
        {
            const string message = "Fetched config is null";
            _analytics?.OnConfigValidationFailed(ConfigType.Remote, message, null);
            _logger.Error?.Log(message);
            return;
        }

        document = ProcessDocument(document);
        var text = document.ToString(Formatting.None);
        _logger.Info?.Log($"Fetched config: {text.Length} characters kept: {LogText.Shortened(text)}");
        var result = RemoteConfigProcessor.ProcessConfigs(document, validate: true);
        if (result.ErrorMessage is { } error)
        {
            Refuse(error);
            return;
        }

        _fetched = (document, text, result.Value!);
        _hasAcceptedFetch = true;
        if (_applyCompletion.IsCompleted)
            _applyCompletion = new CompletionSource();
        _configFetched?.Invoke();
    }

    private void Refuse(string error)
    {
        _analytics?.OnConfigValidationFailed(ConfigType.Remote, error, null);
        _logger.Error?.Log($"Fetched config validation failed: {error}");
    }

    public void ApplyFetchedConfig()
    {
        if (_fetched is not var (_, text, records))
            return;

        _fetched = null;
        SaveToCache(text);

        // In this order: a loader whose file is at hand announces it at once, and an old record would hide the new.
        _configs = records.Configs;
        UpdateLoaders(records.ConfigInfos, force: true);
        _applyCompletion.TrySetResult();
        AnnounceUpdate();
    }

    public void RegisterAnalyticsEventListener(IRemoteConfigAnalyticsEventListener listener)
    {
        _analytics = listener;
        loaderFactory.RegisterAnalyticsEventListener(listener);
    }

    /// <summary>The last word on a document before it is cut into records. It leaves the one given as it was.</summary>
    protected virtual JToken ProcessDocument(JToken document) => document;

    protected void LoadFromStorage()
    {
        var stored = Load(cachedConfigProvider) ?? Load(defaultConfigProvider);
        _configs = stored?.Configs ?? [];
        if (stored is not null)
            UpdateLoaders(stored.ConfigInfos, force: false);
    }

    protected void AnnounceUpdate()
    {
        foreach (var type in _configs.Keys)
            ConfigUpdatedForType?.Invoke(type);
        ConfigUpdated?.Invoke();
    }

    private ProcessedConfigs? Load(IDataSource<string> source)
    {
        var text = source.Load();
        if (text.IsError)
        {
            _logger.Error?.Log($"Load failed with the error code: {text.ErrorCode}");
            return null;
        }

        // Nothing stored yet, or nothing in it: the next document to come replaces it.
        if (string.IsNullOrEmpty(text.Result))
            return null;

        List<string> errors = [];
        var result = RemoteConfigProcessor.DeserializeConfigToken(text.Result, errors) is { } document
            ? RemoteConfigProcessor.ProcessConfigs(ProcessDocument(document), validate: false)
            : null;
        if (result is { ErrorMessage: null })
            return result.Value;
        var error = result?.ErrorMessage ?? string.Join('\n', errors);

        if (source == cachedConfigProvider)
        {
            _logger.Error?.Log("Cached config is invalid or corrupted. Deleting it.");
            cachedConfigProvider.Save(null);
        }

        _logger.Error?.Log(error);
        return null;
    }

    private void SaveToCache(string json)
    {
        var saved = cachedConfigProvider.Save(json);
        if (saved.IsError)
        {
            var message = $"Save failed with the error code: {saved.ErrorCode}";
            _analytics?.OnConfigSaveFailed(message);
            _logger.Error?.Log(message);
        }
        else
        {
            _analytics?.OnConfigSaved(Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(json))));
        }
    }

    private void UpdateLoaders(Dictionary<Type, ConfigInfo> references, bool force)
    {
        // All loaders exist before any announces, since one record's listener may read another record.
        foreach (var type in references.Keys.Where(type => !_configLoaders.ContainsKey(type)))
            _configLoaders[type] = loaderFactory.Create(RemoteConfigProcessor.RegisteredConfigs[type]);

        foreach (var (type, reference) in references)
            UpdateLoader(type, reference, force).Forget();
    }

    private async Task UpdateLoader(Type type, ConfigInfo reference, bool force)
    {
        if (await _configLoaders[type].Download(reference) == DownloadResult.DataUpdated || force)
            ConfigUpdatedForType?.Invoke(type);
    }
}
