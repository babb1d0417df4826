/*
 * Connects the localisation package to the host. Its settings come from remote config, wrapped so
 * that they can be overridden, and reach the package through a static proxy. Initialize then sets
 * up the current translations.
 */
using Velmorane.Data.Overrides;
using Velmorane.DebugTools;
using Velmorane.Localisation;
using Velmorane.Localisation.PackageAdapter;
using Velmorane.Platform.Localisation;
using Velmorane.RemoteConfig;

namespace Velmorane.Hosting;

public sealed class LocalisationComposer : IHostComposer
{
    public LocalisationComposer(IRemoteConfigProvider remoteConfigProvider)
    {
        var config = new RemoteConfigDataSource<LocalizationConfigInfo>(remoteConfigProvider);
        // The service below takes no arguments, so the proxy is put in place before it is created.
        // Keep this order.
        LocalisationPackageProxyProvider.Proxy = new HostLocalisationProxy(
            new OverridableDataSourceDecorator<LocalizationConfigInfo>(config)
        );
        LocalisationService = new PackageLocalisationService();
        DebugMethodRepository.Register(new LocalisationDebug(LocalisationService));
    }

    public ILocalisationService LocalisationService { get; }

    public void Initialize() => Translations.Current.InitializeIfNeeded();
}

public sealed class NoOpLocalisationComposer : IHostComposer
{
    public ILocalisationService LocalisationService { get; } = new NoOpLocalisationService();
}
