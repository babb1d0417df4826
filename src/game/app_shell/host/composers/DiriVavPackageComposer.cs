/*
 * Connects the DiriVav package to the host through static state, so constructing this composer is
 * its whole effect: it exposes no property and has no start step.
 */
using Velmorane.Ads;
using Velmorane.Analytics;
using Velmorane.DiriVav;
using Velmorane.RemoteConfig;

namespace Velmorane.Hosting;

public sealed class DiriVavPackageComposer : IHostComposer
{
    public DiriVavPackageComposer(
        IAnalytics analytics,
        IAdManager adManager,
        IRemoteConfigProvider remoteConfigProvider
    )
    {
        var overrides = new RemoteConfigDefinition(
            typeof(DpiOverridesConfig),
            DpiOverridesConfig.RemoteConfigKey,
            IsRequired: false
        );
        // Assigning by key replaces any entry for this type, so building a second host leaves a
        // single definition.
        RemoteConfigRegistry.ConfigDefinitions[overrides.ConfigType] = overrides;
        DiriVavProxy.Instance = new HostDiriVavProxy
        {
            Analytics = analytics,
            RemoteConfigProvider = remoteConfigProvider,
            AdManager = adManager,
        };
    }
}
