/*
 * Registers the data sources of the app's stored records and of the chapter configuration. A
 * stored record is bound to a file path and to the default it has for a new player, and can be
 * read and written. The chapter configuration comes from remote configuration and is registered
 * for reading only.
 */
using Game.Analytics;
using Velmorane.Data;
using Velmorane.RemoteConfig;
using Velmorane.Tolvo;

namespace Game.Data;

public static class GameDataInstaller
{
    public static void Install(ContainerBuilder builder)
    {
        builder.RegisterMutablePersistentDataSource("App/SettingsData.json", DataConstants.DefaultAppSettingsData);
        builder.RegisterMutablePersistentDataSource(
            GameDataConstants.GameAssignmentDataPath,
            GameDataConstants.DefaultGameAssignmentData
        );
        // Made by a factory because it needs the provider from the container. The stored sources
        // around it need nothing from there and are constructed during installation.
        builder.Register<IDataSource<ChapterSetConfig>>(resolver => new RemoteConfigDataSource<ChapterSetConfig>(
            resolver.Resolve<IRemoteConfigProvider>()
        ));
        builder.RegisterMutablePersistentDataSource("App/ChaptersData.json", DataConstants.DefaultChaptersData);
        builder.RegisterMutablePersistentDataSource("App/LastSeenProgress.json", DataConstants.DefaultLastSeenProgress);
        builder.RegisterMutablePersistentDataSource(
            UserFunnelTrackerData.FilePath,
            DataConstants.DefaultUserFunnelTrackerData
        );
        builder.RegisterMutablePersistentDataSource(FunnelTimeData.FilePath, DataConstants.DefaultFunnelTimeData);
    }
}

/// <summary>
/// The record type is what a consumer asks the container for, not the path. Two files with the same
/// T would therefore claim the same two interfaces, so give each file a record type of its own.
/// </summary>
public static class DataSourceContainerBuilderExtensions
{
    /// <summary>Readers and writers of the record get the same source, so a save reaches every listener.</summary>
    public static void RegisterMutablePersistentDataSource<T>(
        this ContainerBuilder builder,
        string path,
        T defaultData
    ) =>
        builder
            .RegisterInstance(new PersistentDataSource<T>(path, defaultData))
            .As<IMutableDataSource<T>>()
            .As<IDataSource<T>>();
}
