/*
 * Builds the deck for a new match in one pass over the categories, adding the base and power cards
 * of each in turn and the wild cards last. One generator, made from the seed, runs through all the
 * shuffles, so the words a category gets depend on the categories before it as well as on the
 * seed. The dealing code sees the cards in exactly this order.
 */
using Game.Configs;
using Game.Extensions;
using Game.Model;

namespace Game.Gameplay.Logic;

public interface ICreateDeckUseCase : IModelTransaction<Deck>;

/// <summary>Builds a deck in which every category has one word in each colour, chosen by the seed.</summary>
public sealed class CreateDeckUseCase(
    int seed,
    IReadOnlyList<CategoryConfig> categories,
    IReadOnlyList<string> colors,
    DeckConfig deckConfig
) : BaseModelTransaction<Deck>, ICreateDeckUseCase
{
    protected override Deck Modify()
    {
        var random = new Random(seed);
        List<Card> cards = [];
        foreach (var category in categories)
        {
            // Shuffles in place: AddBaseCards reads the new order from category.Keys, so this must
            // come first.
            category.Keys.Shuffle(random);
            AddBaseCards(cards, category);
            AddPowerCards(cards, category.DisplayName);
        }

        for (var id = 0; id < deckConfig.WildMultiplier; id++)
        {
            cards.Add(CardHelper.NewChange().WithId(id));
            cards.Add(CardHelper.NewChangeAndHit().WithId(id));
        }
        return new Deck([.. cards]);
    }

    private void AddBaseCards(List<Card> cards, CategoryConfig category)
    {
        // The shortest of the three limits wins, which keeps both indexers below in range: size 6,
        // 8 keys and 4 colours give 4 words, each in its own colour.
        var words = Math.Min(deckConfig.CategorySize, Math.Min(category.Keys.Count, colors.Count));
        for (var i = 0; i < words; i++)
        {
            for (var id = 0; id < deckConfig.BaseMultiplier; id++)
                cards.Add(CardHelper.NewBaseCard(category.DisplayName, category.Keys[i], colors[i]).WithId(id));
        }
    }

    private void AddPowerCards(List<Card> cards, string category)
    {
        // Ids tell equal cards apart and start at 1 here, unlike the other loops: a multiplier of
        // 2 adds six cards, with ids 1 and 2.
        for (var id = 1; id <= deckConfig.ActionMultiplier; id++)
        {
            cards.Add(CardHelper.NewBlock(category).WithId(id));
            cards.Add(CardHelper.NewFlip(category).WithId(id));
            cards.Add(CardHelper.NewHit(category).WithId(id));
        }
    }
}
