using Velmorane.Downloads;
using Velmorane.Logging;
using Velmorane.RemoteConfig;

namespace Velmorane.Hosting;

/// <summary>Remote configuration as the game uses it, with the custom loaders of its levels and names.</summary>
public sealed class AppRemoteConfigComposer(ILoggerFactory loggerFactory, IFileDownloader fileDownloader)
    : IHostComposer
{
    public IRemoteConfigProvider RemoteConfigProvider { get; } =
        AppRemoteConfigProviderFactory.CreateProvider(loggerFactory, fileDownloader);

    public void Initialize() => RemoteConfigProvider.Initialize();
}

/// <summary>Remote configuration for a host that has no custom loaders.</summary>
public sealed class RemoteConfigComposer(ILoggerFactory loggerFactory, IFileDownloader fileDownloader) : IHostComposer
{
    public IRemoteConfigProvider RemoteConfigProvider { get; } =
        RemoteConfigProviderFactory.CreateProvider(loggerFactory, fileDownloader);

    public void Initialize() => RemoteConfigProvider.Initialize();
}
