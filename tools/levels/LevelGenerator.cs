/*
 * Builds the text of the level banks, their manifest and the category catalogue in memory, and
 * writes nothing to disk. One picker serves the onboarding levels first and then the stages in
 * order, so each pick takes the earlier ones into account. Bank turns a list of levels into JSON
 * and Catalogue writes YAML, both through Lines, which settles the line endings.
 */
using Game.LevelBank.Model.Remote;
using Newtonsoft.Json;

namespace Velmorane.Tools.Levels;

/// <summary>Makes the level files from the categories and the curriculum. The same input gives the same files.</summary>
internal sealed class LevelGenerator(IReadOnlyList<WordCategory> categories)
{
    /// <summary>
    /// Fixes the random draws. Another value, or one more pick early on, changes the levels that
    /// follow.
    /// </summary>
    private const int Seed = 1;
    private const int FirstMainLevelId = 101;

    /// <summary>The text of every file, by its path under the content folder.</summary>
    public Dictionary<string, string> Generate()
    {
        var picker = new CategoryPicker(categories, new Random(Seed));
        // ToList makes the picks here, before the first stage draws. Left lazy, they would run
        // again for the bank and for the catalogue.
        var onboarding = Curriculum.Onboarding.Select(picker.Pick).ToList();
        var files = new Dictionary<string, string>
        {
            ["resources/BuiltInConfigs/onboarding_bank.json"] = Bank(onboarding, firstId: 1),
            ["data/configs/categories.yaml"] = Catalogue(onboarding),
        };

        // The chunks ship with the game, because a chunk that is not there in time is skipped for good.
        var manifest = new Dictionary<int, string>();
        foreach (var (index, stage) in Curriculum.Stages.Index())
        {
            // The shapes repeat in order: with three of them, levels 0, 3 and 6 take the first.
            // ToList is needed because Bank goes through the levels more than once, and each pass
            // would otherwise pick new ones.
            var levels = Enumerable
                .Range(0, Curriculum.LevelsPerStage)
                .Select(level => picker.Pick(stage.Shapes[level % stage.Shapes.Length], stage.MaxTier))
                .ToList();
            // For the third stage, index 2, this is 60: its file is chunk_03, its ids run from 161
            // to 190, and its manifest key is 90, the number of main levels up to its end.
            var levelsBefore = index * Curriculum.LevelsPerStage;
            var resource = $"Levels/chunk_{index + 1:00}";
            files[$"resources/{resource}.json"] = Bank(levels, FirstMainLevelId + levelsBefore);
            manifest[levelsBefore + levels.Count] = $"resources://{resource}";
        }

        files["resources/Levels/manifest.json"] = Lines([JsonConvert.SerializeObject(manifest, Formatting.Indented)]);
        return files;
    }

    private static string Bank(List<List<WordCategory>> levels, int firstId)
    {
        // A category that several levels use is listed once, since the levels refer to it by id.
        // Sorting by id keeps the list independent of the order of the picks.
        var used = levels
            .SelectMany(level => level)
            .Distinct()
            .OrderBy(it => it.Id)
            .Select(it => new RemoteCategory
            {
                Id = it.Id,
                DisplayName = it.Name,
                Items = it.Words,
            });
        var levelSet = levels.Select(
            (level, index) =>
                new RemoteLevel
                {
                    Id = firstId + index,
                    CustomDeckEnabled = true,
                    Deck = Curriculum.DeckFor(level.Count),
                    Categories = level.ConvertAll(it => it.Id),
                }
        );

        return Lines([
            "{",
            "  \"categories\": [",
            Rows(used),
            "  ],",
            "  \"level_set\": [",
            Rows(levelSet),
            "  ]",
            "}",
        ]);
    }

    // One record to a line keeps the files short and their changes readable.
    private static string Rows(IEnumerable<object> records) =>
        string.Join(",\n", records.Select(record => $"    {JsonConvert.SerializeObject(record)}"));

    /// <summary>
    /// Indented JSON comes with the line breaks of the platform, so they are made the same here,
    /// and the text ends with one.
    /// </summary>
    private static string Lines(IEnumerable<string> lines) => string.Join('\n', lines).ReplaceLineEndings("\n") + "\n";

    private static string Entry(WordCategory category, string wordsMember) =>
        $"{{ id: {category.Id}, displayName: {category.Name}, {wordsMember}: [{string.Join(", ", category.Words)}] }}";

    /// <summary>
    /// Each onboarding level becomes a header line followed by its categories, so a level of three
    /// gives four lines.
    /// </summary>
    private string Catalogue(List<List<WordCategory>> onboarding) =>
        Lines([
            "# Written by `./tools.sh levels` from tools/levels/categories.yaml.",
            "type: CategoryConfigAsset",
            "categories:",
            .. categories.Select(it => $"  - {Entry(it, "entries")}"),
            "onboardingSequence:",
            .. onboarding.SelectMany(level =>
                level.Select(it => $"      - {Entry(it, "keys")}").Prepend("  - categories:")
            ),
        ]);
}
