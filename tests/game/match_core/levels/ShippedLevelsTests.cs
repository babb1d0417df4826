using Game.Levels;
using Velmorane.Downloads;
using Velmorane.Logging;
using Velmorane.RemoteConfig;
using Velmorane.Tools.Levels;
using Velmorane.Tools.Matches;

namespace Velmorane.Tests.MatchCore;

public sealed class ShippedLevelsTests
{
    private static readonly List<WordCategory> Categories = WordCategory.LoadAll();

    [Fact]
    public void Every_word_fits_a_card_and_every_category_fills_a_deck()
    {
        Assert.Distinct(Categories.Select(category => category.Id));
        Assert.Distinct(Categories.Select(category => category.Name));
        Assert.All(Categories, category =>
        {
            Assert.Matches("^[A-Z][A-Za-z ]{2,11}$", category.Name);
            Assert.All(category.Words, word => Assert.Matches("^[A-Z][A-Za-z -]{1,9}$", word));
            Assert.Distinct(category.Words);
            Assert.True(category.Words.Count >= Level.ColorCount, category.Name);
            Assert.Empty(category.Apart.Except(Categories.Select(other => other.Name)));
        });
    }

    [Fact]
    public void The_shipped_files_are_what_the_generator_writes() =>
        Assert.All(
            new LevelGenerator(Categories).Generate(),
            file => Assert.Equal(file.Value, File.ReadAllText(ContentFolder.PathOf(file.Key)))
        );

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Most_matches_end_with_an_empty_hand_within_a_few_minutes(int categoryCount)
    {
        using var engine = new HeadlessEngine();

        var matches = MatchSimulator.Run(Curriculum.DeckFor(categoryCount).ToDeckConfig(), categoryCount, matches: 300);

        Assert.InRange(matches.EmptyHandShare, 0.6, 1);
        Assert.InRange(matches.MeanTurns, 40, 120);
    }

    [Fact]
    public void A_new_player_meets_every_level_once_and_no_word_fits_two_of_its_categories()
    {
        using var engine = new HeadlessEngine();
        using var backend = new TestBackend(engine);
        var levels = StartSupply(engine);
        engine.RunUntil(levels.ApplyUpdateIfReady);

        List<Level> played = [];
        while (levels.GetNextLevel() is { Source: LevelSource.Onboarding or LevelSource.MainChunk } next)
        {
            played.Add(next.Level);
            levels.AdvanceProgress();
        }

        Assert.Equal(Curriculum.Onboarding.Length + Curriculum.Stages.Length * Curriculum.LevelsPerStage, played.Count);
        Assert.Distinct(played.Select(level => level.Id));
        Assert.All(played, level =>
        {
            var themes = level.Categories.ConvertAll(it => Categories.Single(known => known.Name == it.DisplayName));
            Assert.Distinct(level.Categories.SelectMany(category => category.Keys));
            Assert.Empty(themes.SelectMany(theme => theme.Apart).Intersect(themes.Select(theme => theme.Name)));
        });

        // Once adopted, the main set needs no network.
        backend.Stop();
        engine.Restart();
        Assert.Equal(LevelSource.MainChunkFallback, StartSupply(engine).GetNextLevel()!.Source);
        Assert.Empty(engine.Errors);
    }

    private static LevelManager StartSupply(HeadlessEngine engine)
    {
        var downloader = new FileDownloader(LoggerFactory.Default);
        var remoteConfig = AppRemoteConfigProviderFactory.CreateProvider(LoggerFactory.Default, downloader);
        remoteConfig.Initialize();

        var builder = new ContainerBuilder();
        builder.RegisterInstance<ILoggerFactory>(LoggerFactory.Default);
        builder.RegisterInstance<IFileDownloader>(downloader);
        builder.RegisterInstance(remoteConfig);
        LevelSupplyInstaller.Install(builder);

        var levels = builder.Build().Resolve<LevelManager>();
        engine.Run(levels.Ready);
        return levels;
    }
}
