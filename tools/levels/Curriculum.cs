using Game.Levels;

namespace Velmorane.Tools.Levels;

/// <summary>One chunk of the main set.</summary>
/// <param name="MaxTier">The least familiar categories that it may use.</param>
/// <param name="Shapes">
/// Its levels take these in turn. Each number is a group of categories from one family: [1, 1, 1] is three plain
/// contrasts such as Birds, Tools and Planets, and [3] is Herbs, Spices and Nuts.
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
        new(1, [[1, 1, 1, 1], [1, 1, 1, 1], [2, 1]]),
        new(2, [[1, 1, 1, 1], [2, 1, 1], [2, 1]]),
        new(2, [[2, 1, 1], [1, 1, 1, 1, 1], [2, 1, 1], [2, 1]]),
        new(2, [[2, 1, 1], [2, 2], [2, 1, 1, 1], [3]]),
        new(3, [[2, 2], [2, 1, 1, 1], [3, 1], [2, 1, 1]]),
        new(3, [[3, 1], [2, 2, 1], [2, 2], [2, 1, 1, 1, 1], [3]]),
        new(3, [[2, 2, 1], [3, 1], [3, 1, 1], [2, 2, 1, 1], [2, 2]]),
        new(3, [[3, 2], [4], [2, 2, 2], [3, 1]]),
        new(3, [[4, 1], [3, 2], [3, 2, 1], [4], [2, 2]]),
        new(3, [[3, 3], [4], [5], [4, 2], [3, 1]]),
    ];

    /// <summary>The first matches are the shortest.</summary>
    public static RemoteDeckConfig DeckFor(int categoryCount) => new() { CategorySize = 8, BaseMultiplier = 2, WildMultiplier = 2 };
}
