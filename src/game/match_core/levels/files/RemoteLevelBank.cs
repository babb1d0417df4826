/*
 * Mirrors the JSON of a level bank and decides whether its levels can be dealt. Validity is
 * checked from the deck up to the bank: a level first assumes full categories, then the bank
 * repeats the check with real word counts. LevelBankReader turns the result into the game's own
 * model.
 */
using Game.Configs;
using Game.Levels;
using Newtonsoft.Json;

namespace Game.LevelBank.Model.Remote;

/// <summary>A level bank as it is written in its file.</summary>
[JsonObject(MemberSerialization.OptIn)]
public class RemoteLevelBank
{
    /// <summary>Not part of the file: whoever loads it knows which bank it is.</summary>
    public int Id { get; set; }

    [JsonProperty("categories")]
    public List<RemoteCategory> Categories { get; set; } = [];

    [JsonProperty("level_set")]
    public List<RemoteLevel> LevelSet { get; set; } = [];

    /// <summary>
    /// The order of the tests is needed: WordCount reads every category it passes, so null
    /// categories must be ruled out before any level is counted.
    /// </summary>
    public bool IsValid =>
        LevelSet is { Count: > 0 }
        && Categories is not null
        && Categories.TrueForAll(category => category is { IsValid: true })
        && LevelSet.TrueForAll(level => level is { IsValid: true } && CanBeDealt(level));

    /// <summary>
    /// Four categories on the default deck make 16 + 12 + 2 = 30 cards, enough for the minimum of
    /// 29. If two of them have only three words, 28 are left and the level fails here, though its
    /// own IsValid passed.
    /// </summary>
    private bool CanBeDealt(RemoteLevel level)
    {
        // Only the bank knows how many words there are to make cards from.
        int[] wordCounts = [.. level.Categories.Distinct().Select(WordCount)];
        // A zero means an unknown or empty category, which rejects the level even if the others
        // yield enough cards.
        return !wordCounts.Contains(0) && Level.CanBeDealt(level.Deck?.ToDeckConfig(), wordCounts);
    }

    private int WordCount(int categoryId) => Categories.Find(category => category.Id == categoryId)?.Items.Count ?? 0;
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class RemoteCategory
{
    [JsonProperty("id")]
    public int Id { get; set; }

    [JsonProperty("display_name")]
    public string? DisplayName { get; set; }

    [JsonProperty("items")]
    public List<string> Items { get; set; } = [];

    public bool IsValid => Items is { Count: > 0 } && !string.IsNullOrEmpty(DisplayName);
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class RemoteLevel
{
    [JsonProperty("id")]
    public int Id { get; set; }

    [JsonProperty("custom_deck_enabled")]
    public bool CustomDeckEnabled { get; set; }

    [JsonProperty("deck")]
    public RemoteDeckConfig? Deck { get; set; }

    [JsonProperty("categories")]
    public List<int> Categories { get; set; } = [];

    /// <summary>Whether the level can be dealt, provided that its categories have words enough.</summary>
    public bool IsValid =>
        Deck is { IsValid: true }
        && Categories is not null
        && Categories.TrueForAll(id => id >= 0)
        && Level.CanBeDealt(Deck.ToDeckConfig(), [.. Categories.Distinct().Select(_ => Deck.CategorySize)]);
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class RemoteDeckConfig
{
    [JsonProperty("category_size")]
    public int CategorySize { get; set; } = 4;

    [JsonProperty("base_multiplier")]
    public int BaseMultiplier { get; set; } = 1;

    [JsonProperty("action_multiplier")]
    public int ActionMultiplier { get; set; } = 1;

    [JsonProperty("wild_multiplier")]
    public int WildMultiplier { get; set; } = 1;

    public bool IsValid => ToDeckConfig().IsValid;

    /// <summary>
    /// Builds a new object on each call, so later changes to this one do not reach a level already
    /// converted.
    /// </summary>
    public DeckConfig ToDeckConfig() =>
        new()
        {
            CategorySize = CategorySize,
            BaseMultiplier = BaseMultiplier,
            ActionMultiplier = ActionMultiplier,
            WildMultiplier = WildMultiplier,
        };
}
