/*
 * Passes the address in the remote localisation config on to the localisation package. The package
 * registers a setter, and an update of the data source that carries a url calls it. The url is not
 * stored here, so the setter has to be registered before the update that it is to receive.
 */
using Velmorane.AppInfo.Data;
using Velmorane.Data;
using Velmorane.Data.Overrides;
using Velmorane.Platform.Localisation;
using Velmorane.RemoteConfig;

namespace Velmorane.Localisation.PackageAdapter;

/// <summary>Where the localisation package fetches newer translations.</summary>
[Overridable]
[RemoteConfig(Key = "configs.localizations", IsRequired = true)]
public sealed class LocalizationConfigInfo : ConfigInfo;

public sealed class LocalizationConfigInfoAsset : EngineAssetDataSource<LocalizationConfigInfo>;

public sealed class HostLocalisationProxy : ILocalisationPackageProxy
{
    private Action<string>? _setLocalizationUrlAction;

    public HostLocalisationProxy(IDataSource<LocalizationConfigInfo> dataSource) => dataSource.Updated += OnUpdated;

    public AppData AppData => AppDataProvider.GetAppData();
    public string Environment => AppData.Environment.ToString();
    public string AppId => AppData.AppId;

    /// <summary>
    /// Holds one setter at a time: a later registration replaces the earlier one.
    /// </summary>
    public void RegisterFetchedLocalizationUrl(Action<string> setUrl) => _setLocalizationUrlAction = setUrl;

    private void OnUpdated(LocalizationConfigInfo? config)
    {
        if (config?.Url is { } url)
            _setLocalizationUrlAction?.Invoke(url);
    }
}
