using Game.Configs;

namespace Game.Levels;

/// <summary>The categories and the deck that a match is played with.</summary>
public sealed class Level(int id, DeckConfig deckConfig, List<CategoryConfig> categories)
{
    public const int ActionTypesPerCategory = 3;
    public const int WildCardTypes = 2;

    /// <summary>Four hands of seven, and one card to draw.</summary>
    public const int MinimumRequiredCards = 29;

    /// <summary>The words of a category all differ in colour, so no more than this many become cards.</summary>
    public const int ColorCount = 8;

    public const int MinCategories = 2;
    public const int MaxCategories = 6;

    public int Id { get; } = id;
    public DeckConfig DeckConfig { get; } = deckConfig;
    public List<CategoryConfig> Categories { get; } = categories;

    /// <summary>Whether a match can be dealt from this level.</summary>
    public bool IsValid =>
        Categories is not null
        && Categories.TrueForAll(category => category is { IsValid: true })
        && CanBeDealt(
            DeckConfig,
            [.. Categories.DistinctBy(category => category.Id).Select(category => category.Keys.Count)]
        );

    /// <summary>Counts the cards that are really built from categories of the given numbers of words.</summary>
    internal static bool CanBeDealt(DeckConfig? deck, int[] wordCounts)
    {
        if (deck is not { IsValid: true } || wordCounts.Length is < MinCategories or > MaxCategories)
            return false;

        long faces = wordCounts.Sum(words => Math.Min(words, Math.Min(deck.CategorySize, ColorCount)));
        var cards =
            faces * deck.BaseMultiplier
            + (long)wordCounts.Length * ActionTypesPerCategory * deck.ActionMultiplier
            + (long)WildCardTypes * deck.WildMultiplier;
        return cards >= MinimumRequiredCards;
    }
}
