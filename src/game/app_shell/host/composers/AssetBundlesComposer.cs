/*
 * Creates the asset bundle manager over analytics and remote configuration; other composers may
 * hold it before Initialize calls its Init.
 */
using Velmorane.Analytics;
using Velmorane.AssetBundles;
using Velmorane.AssetBundles.Proxy;
using Velmorane.RemoteConfig;

namespace Velmorane.Hosting;

public sealed class AssetBundlesComposer(IAnalytics analytics, IRemoteConfigProvider remoteConfigProvider)
    : IHostComposer
{
    public AssetBundleManager AssetBundles { get; } = new(new HostProxy(analytics, remoteConfigProvider));

    public void Initialize() => AssetBundles.Init();
}
