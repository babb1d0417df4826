using Newtonsoft.Json;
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
        if (FetchedJson is { } waiting)
            HandleFetchedConfig(waiting);
    }

    protected override string ProcessJson(string json)
    {
        if (_overrides is null)
            return json;

        _logger.Info?.Log($"Overrides detected:\n{_overridesJson}\nApplying them to the config.");
        try
        {
            var document = JObject.Parse(json);
            foreach (var (name, value) in _overrides)
                document[name] = value;
            return document.ToString(Formatting.None);
        }
        catch (JsonReaderException)
        {
            // A broken document goes on as it is, to be refused and reported like any other.
            return json;
        }
    }
}
