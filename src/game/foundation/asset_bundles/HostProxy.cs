/*
 * Adapts the host's analytics and remote configuration to the interfaces that the bundle code asks
 * for. HostProxy wraps the provider in a HostRemoteConfigProxy, which loads its values from two
 * data sources on every read and keeps no copy.
 */
using Velmorane.Analytics;
using Velmorane.RemoteConfig;

namespace Velmorane.AssetBundles.Proxy;

/// <summary>What the asset-bundle module needs of the host.</summary>
public interface IProxy
{
    IRemoteConfigProxy RemoteConfig { get; }
    IAnalytics Analytics { get; }
}

public interface IRemoteConfigProxy
{
    event Action? Updated;

    AssetBundleConfig? AssetBundleConfig { get; }

    /// <summary>In seconds.</summary>
    int AutoLoadDelay { get; }
}

public sealed class HostProxy(IAnalytics analytics, IRemoteConfigProvider remoteConfigProvider) : IProxy
{
    public IRemoteConfigProxy RemoteConfig { get; } = new HostRemoteConfigProxy(remoteConfigProvider);
    public IAnalytics Analytics => analytics;
}

public sealed class HostRemoteConfigProxy(IRemoteConfigProvider provider) : IRemoteConfigProxy
{
    private readonly RemoteConfigDataSource<AssetBundleConfig> _assetBundleConfigDataSource = new(provider);
    private readonly RemoteConfigDataSource<AutoLoadDelayWrapper> _autoLoadConfigDataSource = new(provider);

    /// <summary>
    /// Handlers are attached to the provider itself, so they run whenever it raises ConfigUpdated,
    /// whichever setting has changed.
    /// </summary>
    public event Action? Updated
    {
        add => provider.ConfigUpdated += value;
        remove => provider.ConfigUpdated -= value;
    }

    public AssetBundleConfig? AssetBundleConfig => _assetBundleConfigDataSource.Load().Result;
    /// <summary>
    /// With no result the delay is 0, which makes the downloads start without waiting.
    /// </summary>
    public int AutoLoadDelay => _autoLoadConfigDataSource.Load().Result?.AutoLoadDelay ?? 0;
}
