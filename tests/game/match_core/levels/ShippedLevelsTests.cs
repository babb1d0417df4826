/*
 * Guards the shipped word lists and level files: the words fit their limits, the files equal the
 * generator's output, simulated matches end in reasonable time, and a new player gets through the
 * curriculum without repeats. The category list is loaded once and shared by the tests, which only
 * read it.
 */
using Game.Levels;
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
        Assert.All(
            Categories,
            category =>
            {
                // The patterns allow names of 3 to 12 characters and words of 2 to 9, both
                // starting with a capital.
                Assert.Matches("^[A-Z][A-Za-z ]{2,11}$", category.Name);
                Assert.All(category.Words, word => Assert.Matches("^[A-Z][A-Za-z -]{1,8}$", word));
                Assert.Distinct(category.Words);
                Assert.True(category.Words.Count >= Level.ColorCount, category.Name);
                // Apart refers to other categories by name, so renaming a category means changing
                // the lists that mention it.
                Assert.Empty(category.Apart.Except(Categories.Select(other => other.Name)));
            }
        );
    }

    /// <summary>
    /// The comparison is exact, so a change to the generator or to the word lists also needs the
    /// files written again.
    /// </summary>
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

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_player_meets_every_level_once_and_no_word_fits_two_of_its_categories(bool hasBackend)
    {
        using var game = HeadlessGame.Start(Profiles.NewPlayer, new() { HasBackend = hasBackend });
        game.WaitUntilStarted();
        var levels = game.Get<LevelManager>();

        List<Level> played = [];
        // The loop ends at the first fallback or at null. If the main set came too late,
        // onboarding would start to repeat, the loop would stop early and the count below would be
        // too small.
        while (levels.GetNextLevel() is { Source: LevelSource.Onboarding or LevelSource.MainChunk } next)
        {
            played.Add(next.Level);
            levels.AdvanceProgress();
            levels.ApplyUpdateIfReady();
        }

        Assert.Equal(Curriculum.Onboarding.Length + Curriculum.Stages.Length * Curriculum.LevelsPerStage, played.Count);
        Assert.Distinct(played.Select(level => level.Id));
        Assert.All(
            played,
            level =>
            {
                // Single throws when a level shows a category that is missing from the word lists.
                var themes = level.Categories.ConvertAll(it =>
                    Categories.Single(known => known.Name == it.DisplayName)
                );
                Assert.Distinct(level.Categories.SelectMany(category => category.Keys));
                // One side naming the other in Apart is enough to fail a level that holds both.
                Assert.Empty(themes.SelectMany(theme => theme.Apart).Intersect(themes.Select(theme => theme.Name)));
            }
        );

        // Finishing the curriculum has to be remembered: after a restart the first level offered
        // is already a repeat.
        game.Restart();
        game.WaitUntilStarted();
        Assert.Equal(LevelSource.MainChunkFallback, game.Get<LevelManager>().GetNextLevel()!.Source);
        game.EnsureNoErrors();
    }
}
