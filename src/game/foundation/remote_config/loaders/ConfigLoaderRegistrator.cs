using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Velmorane.Data;
using Velmorane.Downloads;
using Velmorane.Logging;

namespace Velmorane.RemoteConfig;

public interface IConfigLoaderRegistrator
{
    void Register(Type configType, CustomConfigLoaderFactory factory);
}

/// <summary>Knows the custom loaders, starting with those that <see cref="CustomConfigLoaderAttribute"/> names.</summary>
public sealed class ConfigLoaderRegistrator : IConfigLoaderRegistrator
{
    private static readonly PerRun<ConfigLoaderRegistrator> Shared = new(() => new ConfigLoaderRegistrator());

    private readonly Dictionary<Type, CustomConfigLoaderFactory> _factories = [];

    private ConfigLoaderRegistrator()
    {
        foreach (var type in RemoteConfigRegistry.Marked.Select(definition => definition.ConfigType))
        {
            if (type.GetCustomAttribute<CustomConfigLoaderAttribute>() is { } mark)
                Register(type, ConstructorOf(mark.LoaderType));
        }
    }

    public static ConfigLoaderRegistrator Instance => Shared.Value;

    public void Register(Type configType, CustomConfigLoaderFactory factory) => _factories[configType] = factory;

    public bool TryCreateLoader(
        RemoteConfigDefinition definition,
        ILoggerFactory loggerFactory,
        IFileDownloader downloader,
        IMutableDataSource<ConfigInfo> configInfoStorage,
        IRemoteConfigAnalyticsEventListener? analytics,
        [NotNullWhen(true)] out IExternalConfigLoader? loader
    )
    {
        loader = _factories.TryGetValue(definition.ConfigType, out var factory)
            ? new CustomConfigLoaderAdapter(
                factory(loggerFactory, downloader, definition, configInfoStorage, analytics)
            )
            : null;
        return loader is not null;
    }

    private static CustomConfigLoaderFactory ConstructorOf(Type loaderType) =>
        (loggerFactory, downloader, definition, storage, analytics) =>
            (ICustomConfigLoader)
                Activator.CreateInstance(loaderType, loggerFactory, downloader, definition, storage, analytics)!;
}
