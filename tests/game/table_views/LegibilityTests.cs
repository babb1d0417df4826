using Game.Configs;
using Game.Gameplay.Views;
using Game.Gameplay.Views.Cards;
using Game.Model;
using Velmorane.Tools.Levels;
using Velmorane.Tools.Table;

namespace Velmorane.Tests.TableViews;

public sealed class LegibilityTests
{
    // Thirteen pixels in a window of 540 by 960, in the units of a view twice that size.
    private const float SmallestType = 26f;

    private static readonly List<WordCategory> Categories = WordCategory.LoadAll();

    [Fact]
    public void Every_word_and_category_can_be_read_in_a_hand_of_twenty_one()
    {
        using var engine = new HeadlessEngine();
        var (table, deal) = (new StagedTable(engine), new SampleDeal(southSize: 20));
        deal.Give(PlayerSeat.South, CardHelper.NewBlock("Things"));
        engine.Run(deal.DealOn(table));
        var hand = table.View.SouthHand.Cards;

        var words = Categories.SelectMany(category =>
            category.Words.Select(word => CardHelper.NewBaseCard(category.Name, word, "1"))
        );
        Assert.Empty(TooSmall(hand[0].Front, words));
        Assert.Empty(TooSmall(hand[^1].Front, Categories.Select(category => CardHelper.NewBlock(category.Name))));

        // The face fits each text as it does in a match, so a word narrowed before it shrinks is measured as it is drawn.
        string TooSmall(CardFront face, IEnumerable<Card> cards)
        {
            var label = face.Node.GetInChildren<WorldLabel>()!;
            float Height(Vector2 point) => label.Node.LocalToScreen(point).Y / Display.Height * Display.ReferenceSize.Y;
            var scale = MathF.Abs(Height(Vector2.UnitY) - Height(Vector2.Zero)) / Sprite.PixelsPerUnit;
            var sizes = cards.Select(card =>
            {
                face.SetUp(card);
                return (label.Text, Size: label.TextInfo.FontSize * scale);
            });
            return string.Join(", ", sizes.Where(entry => entry.Size < SmallestType));
        }
    }

    /// <summary>No level or setting changes these numbers, so they are plain text. This ties that text to the rules.</summary>
    [Fact]
    public void The_cards_and_the_rules_pages_state_the_numbers_that_a_match_is_played_by()
    {
        using var engine = new HeadlessEngine();
        var (config, handles) = (new GameConfig(), Assets.Load<GameplayHandles>(GameplayHandles.Key));
        var (draws, scores, faces) = (config.DrawConfig, config.ScoreConfig, handles.CustomisationContainer);
        var pages = Assets
            .Load<Template>("match/rules")
            .Instantiate()
            .GetAllInChildren<TextLabel>(includeInactive: true)
            .ConvertAll(label => label.Text);
        string[] amounts = [$"+{draws.Hit}", $"+{draws.WildHit}"];

        Assert.Equal(
            amounts,
            new[] { faces.HitFrontPrefab, faces.ChangeCategoryAndHitFrontPrefab }.Select(face =>
                face.Instantiate().Node.Find("Symbol")!.Get<WorldLabel>()!.Text
            )
        );
        Assert.Equal(amounts, pages.Where(text => text.StartsWith('+')).Distinct());
        Assert.Equal(
            [$"{scores.BaseCardScore} pts", $"{scores.ActionCardScore} pts", $"{scores.WildCardScore} pts"],
            pages.Where(text => text.EndsWith(" pts"))
        );
    }
}
