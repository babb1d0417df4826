/*
 * Checks how a deck is built and dealt: its size and faces, the effect of the seed, the dealing
 * order, and the limits that the constrained deal puts on cards of one category. BuildDeck makes a
 * deck from four plain categories, and Deal passes it on to the constrained deal for four seats of
 * seven cards, using one seed for both steps.
 */
using Game.Configs;
using Game.Gameplay.Logic;
using Game.Model;
using Velmorane.Tools.Matches;

namespace Velmorane.Tests.MatchCore;

public sealed class DealTests
{
    /// <summary>
    /// The first deck is 4 × 8 words, 4 × 3 power cards and 2 wild cards, which makes 46. In the
    /// second, 24 power cards and 8 wild cards leave 64 words, or 8 words twice in each category,
    /// although 12 are asked for.
    /// </summary>
    [Theory]
    [InlineData(8, 1, 1, 1, 46)]
    [InlineData(12, 2, 2, 4, 96)]
    [InlineData(5, 2, 0, 0, 40)]
    public void A_deck_has_distinct_cards_and_one_word_for_each_colour(
        int words,
        int copies,
        int powers,
        int wilds,
        int size
    )
    {
        var deck = BuildDeck(
            new()
            {
                CategorySize = words,
                BaseMultiplier = copies,
                ActionMultiplier = powers,
                WildMultiplier = wilds,
            },
            1
        );

        Assert.Equal([size, size], [deck.Size, deck.Cards.Distinct().Count()]);
        var faces = deck.Cards.Where(CardHelper.IsBase).GroupBy(card => (card.GetCategory(), card.GetColor()));
        // Copies are separate cards but share a key, so one category and colour must lead to a
        // single word.
        Assert.All(faces, face => Assert.Single(face.DistinctBy(CardHelper.GetKey)));
    }

    [Fact]
    public void The_seed_decides_the_deal()
    {
        Assert.Equal(Deal(7).Stock.Cards, Deal(7).Stock.Cards);
        Assert.NotEqual(Deal(7).Stock.Cards, Deal(8).Stock.Cards);
    }

    [Fact]
    public void Cards_go_clockwise_from_the_seat_after_the_dealer()
    {
        var deck = BuildDeck(DeckConfig.Small, 1);

        var dealt = new DealDeckUseCase(4, 2).Execute(new DealDeckInput(PlayerSeat.North, deck));

        // With North dealing, East gets cards 0 and 4 and South 1 and 5. Four hands of two use up
        // eight cards, so the stock starts at index 8.
        Assert.Equal([deck.Cards[0], deck.Cards[4]], dealt.Hands[PlayerSeat.East].Cards);
        Assert.Equal([deck.Cards[1], deck.Cards[5]], dealt.Hands[PlayerSeat.South].Cards);
        Assert.Equal(deck.Cards[8..], dealt.Stock.Cards);
        Assert.Throws<InvalidOperationException>(() => new DealDeckUseCase(4, 13).Execute(new(PlayerSeat.North, deck)));
    }

    [Fact]
    public void The_constrained_deal_keeps_categories_from_bunching()
    {
        foreach (var dealt in Enumerable.Range(1, 200).Select(Deal))
        {
            var held = dealt.Hands.Values.SelectMany(hand =>
                hand.Cards.Where(CardHelper.IsBase).CountBy(card => card.GetCategory()!)
            );
            Assert.True(held.Max(category => category.Value) <= 3);

            // A run of four is left only at the top of the stock, where nothing remains to swap in.
            var stock = dealt.Stock.Cards.Where(CardHelper.IsBase).Select(CardHelper.GetCategory).ToArray();
            for (var i = 0; i + 4 <= stock.Length; i++)
                Assert.True(stock[i..(i + 4)].Distinct().Count() > 1 || stock[i..].Distinct().Count() == 1);
        }
    }

    private static Deck BuildDeck(DeckConfig deck, int seed) =>
        MatchSetup.Deck(MatchSimulator.Configure(deck, MatchSimulator.PlainCategories(4), seed)).Execute();

    private static DealtDeck Deal(int seed) =>
        new ConstrainedDealDeckUseCase(4, 7, seed).Execute(new(PlayerSeat.South, BuildDeck(DeckConfig.Large, seed)));
}
