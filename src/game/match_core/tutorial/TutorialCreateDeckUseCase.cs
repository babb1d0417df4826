/*
 * Turns the script's card identifiers into a deck whose order is fixed, with no shuffling. Execute
 * joins the hands in SeatOrder and appends the stock, then Parse makes each card, trying the
 * special cards before the base cards. TutorialDealDeckUseCase cuts the result by position, so
 * both depend on the same seat order.
 */
using Game.Model;
using Game.Services;

namespace Game.Gameplay.Logic;

/// <summary>The scripted deck: the four hands, one after the other, and then the stock.</summary>
public sealed class TutorialCreateDeckUseCase(TutorialMatchDataProvider provider) : ICreateDeckUseCase
{
    /// <summary>
    /// The dealing step walks this same array, so reordering it moves both sides together. Each
    /// name must be a key of the script's hands, or building the deck throws.
    /// </summary>
    internal static readonly string[] SeatOrder = ["south", "east", "west", "north"];

    public static IReadOnlyDictionary<string, string> NamedColorToColorId { get; } =
        new Dictionary<string, string>
        {
            ["red"] = "1",
            ["blue"] = "2",
            ["orange"] = "3",
            ["green"] = "4",
            ["yellow"] = "5",
            ["pink"] = "6",
            ["brown"] = "7",
            ["purple"] = "8",
        };

    public Deck Execute()
    {
        var identifiers = SeatOrder.SelectMany(seat => provider.Hands[seat]).Concat(provider.Stock);
        // The position in the joined list becomes the card's id, so ids are unique even for
        // identical cards. With hands of seven, south would get 0 to 6 and east 7 to 13.
        return new Deck([.. identifiers.Select((identifier, position) => Parse(identifier).WithId(position))]);
    }

    private static Card ParseBaseCard(string identifier)
    {
        // Rejects an identifier without an underscore or with nothing before it; "_dog" fails on
        // its empty color name.
        if (identifier.Split('_', 2) is not [{ Length: > 0 } colorName, var key])
            throw new ArgumentException($"Unknown tutorial card identifier: {identifier}");
        if (!NamedColorToColorId.TryGetValue(colorName, out var color))
            throw new ArgumentException($"Unknown tutorial color name '{colorName}' in card '{identifier}'");
        return CardHelper.NewBaseCard(CategoryOf(key), key, color);
    }

    /// <summary>
    /// An item missing from these lists throws while the deck is being built, so a new item in the
    /// script needs an entry here.
    /// </summary>
    private static string CategoryOf(string key) =>
        key switch
        {
            "bear" or "cat" or "cow" or "dog" or "horse" or "lion" or "sheep" or "wolf" => "animals",
            "coat" or "dress" or "jacket" or "shirt" or "skirt" or "socks" or "trousers" => "clothes",
            _ => throw new ArgumentException($"Unknown item key for category determination: {key}"),
        };

    private Card Parse(string identifier)
    {
        if (identifier == TutorialCardMatcher.Change)
            return CardHelper.NewChange();
        if (identifier == TutorialCardMatcher.ChangeAndHit)
            return CardHelper.NewChangeAndHit();

        // Category cards must be tried before base cards: "animals_hit" has the same shape as
        // "blue_dog", and ParseBaseCard would reject "animals" as an unknown color.
        foreach (var category in provider.GameConfig.Categories)
        {
            if (identifier == category.Id + TutorialCardMatcher.BlockSuffix)
                return CardHelper.NewBlock(category.Id);
            if (identifier == category.Id + TutorialCardMatcher.FlipSuffix)
                return CardHelper.NewFlip(category.Id);
            if (identifier == category.Id + TutorialCardMatcher.HitSuffix)
                return CardHelper.NewHit(category.Id);
        }
        return ParseBaseCard(identifier);
    }
}
