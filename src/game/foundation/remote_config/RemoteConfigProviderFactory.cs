using Velmorane.Data;
using Velmorane.Downloads;
using Velmorane.Logging;

namespace Velmorane.RemoteConfig;

/// <summary>Makes a provider that reads every external record as plain JSON.</summary>
public static class RemoteConfigProviderFactory
{
    public static IRemoteConfigProvider CreateProvider(ILoggerFactory loggerFactory, IFileDownloader downloader) =>
        CreateProvider(loggerFactory, new ExternalConfigLoaderFactory(downloader, loggerFactory));

    internal static IRemoteConfigProvider CreateProvider(
        ILoggerFactory loggerFactory,
        IExternalConfigLoaderFactory loaderFactory
    )
    {
        const string name = RemoteConfigConstants.FileName;
        return new RemoteConfigProvider(
            loggerFactory,
            loaderFactory,
            new ResourcesRawDataSource(name, null),
            new PersistentRawDataSource(Path.Combine(name, $"{name}.json"), null)
        );
    }
}

/// <summary>Makes the game's provider, which honours custom loaders.</summary>
public static class AppRemoteConfigProviderFactory
{
    public static IRemoteConfigProvider CreateProvider(ILoggerFactory loggerFactory, IFileDownloader downloader) =>
        RemoteConfigProviderFactory.CreateProvider(
            loggerFactory,
            new OverridableExternalConfigLoaderFactory(downloader, loggerFactory)
        );
}
