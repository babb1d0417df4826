using Game.LevelBank.Model.Remote;

namespace Velmorane.Tools.Levels;

/// <summary>One chunk of the main set.</summary>
/// <param name="MaxTier">The least familiar categories that it may use.</param>
/// <param name="Shapes">
/// Its levels take these in turn. Each number is a group of categories from one family: [1, 1, 1] is three plain
/// contrasts such as Birds, Tools and Planets, and [3] is Grains, Spices and Nuts.
/// </param>
internal sealed record Stage(int MaxTier, int[][] Shapes);

/// <summary>How the game grows harder: more categories, closer to each other, and less familiar.</summary>
internal static class Curriculum
{
    public const int LevelsPerStage = 30;

    public static readonly string[][] Onboarding =
    [
        ["Fruit", "Safari", "Vehicles"],
        ["Instruments", "Weather", "Furniture"],
        ["Birds", "Clothes", "Numbers"],
        ["Sports", "Vegetables", "Family"],
        ["Farm Animals", "Tools", "Planets"],
        ["Desserts", "Body Parts", "Countries"],
        ["Fish", "Jobs", "Shapes", "Flowers"],
        ["Drinks", "Toys", "Months", "Insects"],
        ["Trees", "Rooms", "Monsters", "Shoes"],
        ["Dogs", "Gadgets", "Feelings", "Capitals"],
        ["Space", "Boats", "Jewelry", "Meat"],
        ["Fruit", "Vegetables", "Reptiles", "Buildings"],
    ];

    // Every stage keeps a lighter shape among the others, so that hard levels don't come in an unbroken row.
    public static readonly Stage[] Stages =
    [
        new(
            1,
            [
                [1, 1, 1, 1],
                [1, 1, 1, 1],
                [2, 1],
            ]
        ),
        new(
            2,
            [
                [1, 1, 1, 1],
                [2, 1, 1],
                [2, 1],
            ]
        ),
        new(
            2,
            [
                [2, 1, 1],
                [1, 1, 1, 1, 1],
                [2, 1, 1],
                [2, 1],
            ]
        ),
        new(
            2,
            [
                [2, 1, 1],
                [2, 2],
                [2, 1, 1, 1],
                [3],
            ]
        ),
        new(
            3,
            [
                [2, 2],
                [2, 1, 1, 1],
                [3, 1],
                [2, 1, 1],
            ]
        ),
        new(
            3,
            [
                [3, 1],
                [2, 2, 1],
                [2, 2],
                [2, 1, 1, 1, 1],
                [3],
            ]
        ),
        new(
            3,
            [
                [2, 2, 1],
                [3, 1],
                [3, 1, 1],
                [2, 2, 1, 1],
                [2, 2],
            ]
        ),
        new(
            3,
            [
                [3, 2],
                [4],
                [2, 2, 2],
                [3, 1],
            ]
        ),
        new(
            3,
            [
                [4, 1],
                [3, 2],
                [3, 2, 1],
                [4],
                [2, 2],
            ]
        ),
        new(
            3,
            [
                [3, 3],
                [4],
                [5],
                [4, 2],
                [3, 1],
            ]
        ),
    ];

    /// <summary>
    /// Chosen with <c>./tools.sh matches</c>. Three copies of each word give a stock that outlasts most matches, and
    /// fewer words mean fewer colours, which keeps a match of many categories to a few minutes.
    /// </summary>
    public static RemoteDeckConfig DeckFor(int categoryCount) =>
        categoryCount switch
        {
            <= 3 => Deck(words: 8, wildPairs: 2),
            4 => Deck(words: 7, wildPairs: 3),
            5 => Deck(words: 6, wildPairs: 4),
            _ => Deck(words: 5, wildPairs: 4),
        };

    private static RemoteDeckConfig Deck(int words, int wildPairs) =>
        new()
        {
            CategorySize = words,
            BaseMultiplier = 3,
            ActionMultiplier = 1,
            WildMultiplier = wildPairs,
        };
}
