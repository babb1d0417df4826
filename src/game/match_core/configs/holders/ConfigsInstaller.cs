/*
 * Registers the game's configuration at container setup, reading the assets gathered by the
 * holder. Each overridable record goes through Bind, which chooses between the asset itself and a
 * remote source that carries the built-in record. The categories and menu sequences are registered
 * as they are.
 */
using Velmorane.Data;
using Velmorane.RemoteConfig;

namespace Game.Configs;

/// <summary>Gives the container a data source for every configuration record of the game.</summary>
public static class ConfigsInstaller
{
    public static void Install(ContainerBuilder builder, ConfigsHolderAsset holder, CategoryConfigAsset categories)
    {
        Bind(builder, holder.TutorialConfig);
        Bind(builder, holder.GameEndFlowConfig);
        Bind(builder, holder.MechanicsConfig);
        Bind(builder, holder.LivesConfigAsset);
        Bind(builder, holder.CoinsForWinsConfig);
        Bind(builder, holder.DeckConfig);
        Bind(builder, holder.ShuffleConfig);
        Bind(builder, holder.ReshuffleModeSettings);
        Bind(builder, holder.BotConfig);
        Bind(builder, holder.CoinsSettingsConfig);
        Bind(builder, holder.CategoriesBarConfig);
        Bind(builder, holder.PassOrPlayConfig);
        Bind(builder, holder.DealConfig);
        Bind(builder, holder.PowerCardsAlwaysPlayableConfig);
        builder.RegisterInstance(categories);
        builder.RegisterInstance<IDataSource<MenuSequencesConfig>>(holder.MenuSequencesConfigAsset);
    }

    /// <summary>
    /// T follows from the asset's base class, so a BotConfigAsset is registered as
    /// IDataSource&lt;BotConfig&gt;.
    /// </summary>
    private static void Bind<T>(ContainerBuilder builder, EngineAssetOverridableDataSource<T> asset)
        where T : class
    {
        // The flag is read once, during installation; changing it later does not swap the source.
        if (asset.UseLocalConfig)
        {
            builder.RegisterInstance<IDataSource<T>>(asset);
            return;
        }

        var builtIn = asset.Load().Result;
        // The provider is resolved when the source is created, so it need not be registered before
        // this call.
        builder.Register<IDataSource<T>>(
            resolver => new RemoteConfigDataSource<T>(resolver.Resolve<IRemoteConfigProvider>(), builtIn),
            Lifetime.Singleton
        );
    }
}
