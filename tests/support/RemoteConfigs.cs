using Velmorane.Data;
using Velmorane.Downloads;
using Velmorane.Logging;
using Velmorane.RemoteConfig;

namespace Velmorane.Tests;

public static class RemoteConfigs
{
    /// <summary>
    /// An initialised provider over the built-in document, with the given top-level members in place of its own.
    /// Its <see cref="OverridableRemoteConfigProvider.OverrideConfig"/> then plays the part of an update.
    /// </summary>
    public static OverridableRemoteConfigProvider Serving(string? overrides = null)
    {
        var loggers = LoggerFactory.Default;
        var provider = new OverridableRemoteConfigProvider(
            loggers,
            new OverridableExternalConfigLoaderFactory(new FileDownloader(loggers), loggers),
            new ResourcesRawDataSource(RemoteConfigConstants.FileName, null),
            new InMemoryDataSource<string>()
        );
        provider.OverrideConfig(overrides);
        provider.Initialize();
        return provider;
    }
}
