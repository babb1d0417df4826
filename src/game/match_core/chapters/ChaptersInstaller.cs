namespace Velmorane.Tolvo;

/// <summary>
/// For a host that takes its levels from chapters; this game has a level supply of its own. The host also registers
/// the data sources of <see cref="ChapterSetConfig"/> and <see cref="ChaptersData"/>, a logger factory and a downloader.
/// </summary>
public static class ChaptersInstaller
{
    public static void Install(ContainerBuilder builder)
    {
        builder.Register<Chapters>(Lifetime.Singleton).As<IChapters>();
        builder.Register<LevelPackLoader>(Lifetime.Singleton).As<ILevelPackLoader>();
        builder.Register<LevelPackRegistry>(Lifetime.Singleton).As<ILevelPackRegistry>();
        builder.Register<LevelConfigProvider>(Lifetime.Scoped).As<ILevelConfigProvider>();
        builder.Register<LevelConfigConverter>(Lifetime.Scoped).As<ILevelConfigConverter>();
    }
}
