/*
 * Holds the authored categories and converts them to the CategoryConfig records that a match uses.
 * Callers can take random categories, named ones or the fixed set of an onboarding match. Card
 * images stay here and are looked up by category id and entry key.
 */
using Game.Extensions;

namespace Game.Configs;

/// <summary>The catalogue of categories, for putting a match together without a level.</summary>
public sealed class CategoryConfigAsset : Asset
{
    public const string Key = "configs/categories";

    [Authored]
    private List<Category> _categories = [];

    [Authored]
    private List<OnboardingGameConfig> _onboardingSequence = [];

    [Authored]
    public List<string> ImageOnlyAllowList { get; set; } = [];

    /// <summary>
    /// Shuffles a copy, so the authored order is kept. A count above the number of categories
    /// returns them all.
    /// </summary>
    public List<CategoryConfig> GetRandom(int count) =>
        [.. _categories.ToList().Shuffle(Rng.Shared).Take(count).Select(category => category.ToConfig())];

    public Sprite? GetImage(string category, string key) =>
        Find(category)?.Entries.Find(entry => entry.Key == key)?.Image;

    /// <summary>
    /// Null when the index is outside the sequence. The records share their key lists with this
    /// asset, so changing one changes the authored data.
    /// </summary>
    public List<CategoryConfig>? GetOnboarding(int index) =>
        _onboardingSequence
            .ElementAtOrDefault(index)
            ?.Categories.ConvertAll(category => new CategoryConfig(category.Id, category.DisplayName, category.Keys));

    public List<string> GetAllCategoryIds() => _categories.ConvertAll(category => category.Id);

    /// <summary>
    /// Keeps the order of the ids given and silently drops unknown ones.
    /// </summary>
    public List<CategoryConfig> GetSpecific(IEnumerable<string> categoryIds) =>
        [.. categoryIds.Select(Find).OfType<Category>().Select(category => category.ToConfig())];

    private Category? Find(string id) => _categories.Find(category => category.Id == id);
}

public sealed class Category
{
    public string Id { get; set; } = "";
    public string DisplayName { get; set; } = "";
    public List<CategoryEntry> Entries { get; set; } = [];

    /// <summary>
    /// Builds a new key list, so the record can be changed without touching the entries.
    /// </summary>
    public CategoryConfig ToConfig() => new(Id, DisplayName, Entries.ConvertAll(entry => entry.Key));
}

public sealed class CategoryEntry
{
    public string Key { get; set; } = "";
    public Sprite? Image { get; set; }
}

/// <summary>The fixed categories of one of a player's first matches.</summary>
public sealed class OnboardingGameConfig
{
    public List<OnboardingCategoryConfig> Categories { get; set; } = [];
}

public sealed class OnboardingCategoryConfig
{
    public string Id { get; set; } = "";
    public string DisplayName { get; set; } = "";
    public List<string> Keys { get; set; } = [];
}
