using Game.Model;

namespace Game.Gameplay.Logic;

/// <summary>A shuffled deal that keeps one category from bunching in a hand or in the stock.</summary>
public sealed class ConstrainedDealDeckUseCase(int playerCount, int handSize, int seed)
    : RandomShuffleDealDeckUseCase(playerCount, handSize, seed)
{
    /// <summary>This many base cards of one category are a bunch.</summary>
    public const int MaxPerCategory = 4;

    protected override int Choose(List<Card> pool, Hand hand)
    {
        var position = pool.FindIndex(card =>
            card.IsSpecial() || hand.Cards.Count(held => IsBaseOf(held, card.GetCategory())) + 1 < MaxPerCategory
        );
        return Math.Max(position, 0);
    }

    protected override void ArrangeStock(List<Card> stock)
    {
        for (var i = 1; i < stock.Count; i++)
        {
            if (!stock[i].IsBase() || RunEndingAt(stock, i) < MaxPerCategory)
                continue;

            var category = stock[i].GetCategory();
            var other = stock.FindIndex(i + 1, card => !IsBaseOf(card, category));
            if (other >= 0)
                (stock[i], stock[other]) = (stock[other], stock[i]);
        }
    }

    private static bool IsBaseOf(Card card, string? category) => card.IsBase() && card.GetCategory() == category;

    /// <summary>Special cards neither count towards a run nor break it.</summary>
    private static int RunEndingAt(List<Card> stock, int end)
    {
        var category = stock[end].GetCategory();
        var run = 1;
        for (var i = end - 1; i >= 0; i--)
        {
            if (stock[i].IsSpecial())
                continue;
            if (stock[i].GetCategory() != category)
                break;
            run++;
        }
        return run;
    }
}
