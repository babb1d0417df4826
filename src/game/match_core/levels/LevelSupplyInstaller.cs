/*
 * Registers one shared LevelManager and an entry point that starts it. When the manager is
 * resolved, the factory wires remote configuration, downloads and stored state into a LevelsMeta
 * and passes that on.
 */
using Game.Configs;
using Game.LevelBank.Model.Remote;
using Velmorane.Downloads;
using Velmorane.Logging;
using Velmorane.RemoteConfig;

namespace Game.Levels;

/// <summary>Puts the level supply together and has it start with the container.</summary>
public static class LevelSupplyInstaller
{
    public static void Install(ContainerBuilder builder)
    {
        builder.Register(CreateLevelManager, Lifetime.Singleton);
        builder.RegisterEntryPoint<LevelManagerInitializer>();
    }

    private static LevelManager CreateLevelManager(IResolver resolver)
    {
        var remoteConfig = resolver.Resolve<IRemoteConfigProvider>();
        // Order matters inside each source: a converting source loads and converts what
        // configuration already holds in its constructor, and listens for updates only afterwards.
        var sources = new MetaSources
        {
            OnboardingBankSource = new OnboardingBankDataSource(
                new RemoteConfigDataSource<OnboardingRemoteLevelBank>(remoteConfig)
            ),
            MainLevelSetSource = new LevelSetMetaDataSource(
                new RemoteConfigDataSource<LevelChunksManifest>(remoteConfig)
            ),
            OnboardingConfigInfo = ExternalConfigLoaderFactory.ReferenceStore(OnboardingRemoteLevelBank.Key),
        };

        var meta = new LevelsMeta(sources, resolver.Resolve<IFileDownloader>(), new MetaModelPersistence());
        return new LevelManager(meta, new LevelManagerStatePersistence(), resolver.Resolve<ILoggerFactory>());
    }
}

public sealed class LevelManagerInitializer(LevelManager levelManager) : IInitializable
{
    /// <summary>
    /// Not awaited, so start-up goes on while the manager may still be initializing.
    /// </summary>
    public void Initialize() => levelManager.Initialize().Forget();
}
