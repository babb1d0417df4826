/*
 * Makes the loader for a remote config definition, giving it the downloader, the loggers, the
 * listener held at that moment and a persistent store of its config reference. The derived factory
 * asks the registrator for a custom loader first, and falls back to the base method when that
 * reports none. Both paths build the store through the same static method, so a key has the same
 * storage name and built-in default whichever loader serves it.
 */
using Velmorane.Data;
using Velmorane.Downloads;
using Velmorane.Logging;

namespace Velmorane.RemoteConfig;

public class ExternalConfigLoaderFactory(IFileDownloader downloader, ILoggerFactory loggerFactory)
    : IExternalConfigLoaderFactory
{
    protected IFileDownloader Downloader => downloader;
    protected ILoggerFactory Loggers => loggerFactory;
    protected IRemoteConfigAnalyticsEventListener? Listener { get; private set; }

    public virtual IExternalConfigLoader Create(RemoteConfigDefinition definition) =>
        new ExternalConfigLoader(loggerFactory, downloader, definition, ReferenceStore(definition.Key), Listener);

    public void RegisterAnalyticsEventListener(IRemoteConfigAnalyticsEventListener listener) => Listener = listener;

    /// <summary>Holds the reference last accepted for a key, and until then that of the file shipped with the game.</summary>
    public static IMutableDataSource<ConfigInfo> ReferenceStore(string key)
    {
        // Only the part after the key's last dot names the built-in file: "game.shop" gives
        // BuiltInConfigs/shop, and a key without a dot is used whole. The stored reference is
        // filed under the full key.
        var builtIn = new ConfigInfo { Url = $"{FileDownloader.ResourcesScheme}BuiltInConfigs/{key.Split('.')[^1]}" };
        return new PersistentDataSource<ConfigInfo>($"RemoteConfigInfo/{key}", builtIn);
    }
}

/// <summary>Prefers a record's custom loader to the default one.</summary>
public sealed class OverridableExternalConfigLoaderFactory(IFileDownloader downloader, ILoggerFactory loggerFactory)
    : ExternalConfigLoaderFactory(downloader, loggerFactory)
{
    public override IExternalConfigLoader Create(RemoteConfigDefinition definition) =>
        ConfigLoaderRegistrator.Instance.TryCreateLoader(
            definition,
            Loggers,
            Downloader,
            ReferenceStore(definition.Key),
            Listener,
            out var custom
        )
            ? custom
            : base.Create(definition);
}
