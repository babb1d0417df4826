using Newtonsoft.Json.Linq;
using Velmorane.Data;
using Velmorane.Logging;

namespace Velmorane.RemoteConfig;

/// <summary>Lays a JSON object over every document: each of its top-level members replaces the document's, whole.</summary>
public sealed class OverridableRemoteConfigProvider(
    ILoggerFactory loggerFactory,
    IExternalConfigLoaderFactory loaderFactory,
    IDataSource<string> defaultConfigProvider,
    IMutableDataSource<string> cachedConfigProvider
) : RemoteConfigProvider(loggerFactory, loaderFactory, defaultConfigProvider, cachedConfigProvider)
{
    private readonly ILogger _logger = loggerFactory.GetRemoteConfigLogger<OverridableRemoteConfigProvider>();
    private JObject? _overrides;
    private string? _overridesJson;

    /// <summary>Blank text or "null" removes the overrides. Any other text that is no JSON object throws and changes nothing.</summary>
    public void OverrideConfig(string? overridesJson)
    {
        _overrides =
            string.IsNullOrWhiteSpace(overridesJson) || overridesJson.Equals("null", StringComparison.OrdinalIgnoreCase)
                ? null
                : JObject.Parse(overridesJson);
        _overridesJson = overridesJson;
        if (!IsInitialized)
            return;

        LoadFromStorage();
        AnnounceUpdate();
        if (FetchedDocument is { } waiting)
            HandleFetchedDocument(waiting);
    }

    protected override JToken ProcessDocument(JToken document)
    {
        if (_overrides is null)
            return document;

        _logger.Info?.Log($"Overrides detected:\n{_overridesJson}\nApplying them to the config.");
        // A document that is no object goes on as it is, to be refused and reported like any other.
        if (document.DeepClone() is not JObject overridden)
            return document;
        foreach (var (name, value) in _overrides)
            overridden[name] = value?.DeepClone();
        return overridden;
    }
}
