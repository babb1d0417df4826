using Game.Gameplay.Logic;
using Game.Gameplay.Views;
using Game.Gameplay.Views.Cards;
using Game.Model;
using Game.States;
using HostBootstrap.Tolvo_Scripts.Runtime.Views;
using Velmorane.Ads;

namespace Velmorane.Tools.Headless;

/// <summary>What a match is waiting for the player to do.</summary>
public enum Prompt
{
    None,

    /// <summary>A tutorial's explanation, which goes at a tap.</summary>
    Callout,
    Turn,
    PassOrPlay,
    Category,
    Results,
}

/// <summary>
/// Plays matches with the pointer, at the places where things are drawn. It reads the rules to choose a move, but
/// never calls them or a presenter to make one. Before each turn it checks that the table shows what the model holds.
/// </summary>
public sealed class CardPlayer(HeadlessGame game)
{
    private const int FramesPerGlance = 6;

    // Longer than any round of the opponents, or any ending, takes.
    private const double Patience = 90;

    /// <summary>Picks the card for a turn, right or wrong; null draws. By default it is the first right one.</summary>
    public Func<TableSight, Card?> ChooseCard { get; set; } = FirstPlayableCard;

    /// <summary>By default the category of which the hand holds most.</summary>
    public Func<TableSight, string> ChooseCategory { get; set; } = CommonestCategory;

    /// <summary>Runs at every glance while the player waits.</summary>
    public Action? WhileWaiting { get; set; }

    public TableSight Table => TableSight.Find() ?? throw new InvalidOperationException("No cards are on the table.");

    public static Card? FirstPlayableCard(TableSight table) =>
        table.UnlockedCards.Find(table.Rules.IsCorrectDiscardCard);

    /// <summary>What is asked in this frame.</summary>
    public Prompt Look() => LookNow();

    /// <summary>The same, under any host.</summary>
    public static Prompt LookNow()
    {
        if (TableSight.Find() is not { } table)
            return Prompt.None;
        if (World.Find<OnboardingStepController>() is not null && Sight.CanTap("TapBlocker"))
            return Prompt.Callout;
        if (World.Find<GameResultsScreen>() is not null)
            return Sight.CanTap("HomeButton") ? Prompt.Results : Prompt.None;
        if (!table.Rules.IsPlayerTurn())
            return Prompt.None;
        if (table.Rules.IsInCategorySelectionFlow())
            return Sight.CanTap(table.Match.Config.Categories[0].DisplayName) ? Prompt.Category : Prompt.None;
        if (table.Rules.IsInPassOrPlayFlow())
            return Sight.CanTap("PassButton") || Sight.CanTap("PlayButton") ? Prompt.PassOrPlay : Prompt.None;
        return table.CanTapStock || table.UnlockedCards.Count > 0 ? Prompt.Turn : Prompt.None;
    }

    /// <summary>Lets the match run until it asks for something.</summary>
    public Prompt WaitForPrompt()
    {
        var (prompt, frames) = (Prompt.None, 0);
        game.WaitUntil(() => frames++ % FramesPerGlance == 0 && Glance(), "the match to ask for a move", Patience);
        return prompt;

        bool Glance()
        {
            WhileWaiting?.Invoke();
            CloseAd();
            return (prompt = Look()) != Prompt.None;
        }
    }

    /// <summary>Answers everything else until the match asks for this.</summary>
    /// <exception cref="InvalidOperationException">The match ended first.</exception>
    public void PlayUntil(Prompt wanted) => PlayUntil(prompt => prompt == wanted);

    /// <inheritdoc cref="PlayUntil(Prompt)"/>
    public void PlayUntil(Func<Prompt, bool> isWanted)
    {
        for (var prompt = WaitForPrompt(); !isWanted(prompt); prompt = WaitForPrompt())
            Answer(prompt);
    }

    /// <summary>Takes some turns, and stops when it is the player's turn again.</summary>
    public void PlayTurns(int count) => PlayUntil(prompt => prompt == Prompt.Turn && count-- == 0);

    /// <summary>Plays the match to its end, and leaves the results for the lobby.</summary>
    public void FinishMatch()
    {
        PlayUntil(Prompt.Results);
        game.Tap("HomeButton");
        game.WaitUntil(() => Scenes.Active.Name == SceneNames.Lobby, "the lobby");
    }

    public void Answer(Prompt prompt)
    {
        switch (prompt)
        {
            case Prompt.Callout:
                game.Tap("TapBlocker");
                break;
            case Prompt.Turn:
                TakeTurn();
                break;
            case Prompt.PassOrPlay:
                var drawn = Table.Rules.RequireCurrentTurn().Description.Draw[^1];
                game.Tap(Table.Rules.IsCorrectDiscardCard(drawn) ? "PlayButton" : "PassButton");
                break;
            case Prompt.Category:
                TapCategory(ChooseCategory(Table));
                break;
            default:
                throw new InvalidOperationException($"There is no move to make at '{prompt}'.");
        }
    }

    public void TapCard(Card card) => Tap(Table.View.GetCardView(card));

    public void TapStock() => Tap(Table.View.Stock.Cards[^1]);

    /// <summary>Taps until the choice is taken: the cards ignore taps while they fly in.</summary>
    public void TapCategory(string category)
    {
        var rules = Table.Rules;
        for (var taps = 0; rules.IsInCategorySelectionFlow(); taps++)
        {
            if (taps == 60)
                throw new TimeoutException($"The category \"{category}\" doesn't answer.");
            game.Tap(category);
        }
    }

    private static string CommonestCategory(TableSight table) =>
        table
            .Match.Config.Categories.Select(category => category.DisplayName)
            .MaxBy(name => table.Hand.Count(card => card.GetCategory() == name))!;

    private void CloseAd()
    {
        if (AdManager.Instance is { IsShowingAd: true } && game.CanTap("CloseButton"))
            game.Tap("CloseButton");
    }

    private void TakeTurn()
    {
        var table = Table;
        table.EnsureMatchesModel();
        var turn = table.Rules.RequireCurrentTurn().Description;

        // Without a stock to draw from, a wrong card is the only move left.
        if ((ChooseCard(table) ?? (table.CanTapStock ? null : table.UnlockedCards[0])) is { } card)
            TapCard(card);
        else
            TapStock();

        if (turn is { Discard: [], DrawReason: DrawReason.None })
            throw new InvalidOperationException($"A tap made no move in turn {table.Model.Turns.Count}.");
    }

    private void Tap(CardView card)
    {
        var (table, point) = (Table, default(Vector2?));
        game.WaitUntil(() => (point = table.FindPoint(card)) is not null, $"the card {card.Model} to be within reach");
        game.Tap(point!.Value);
    }
}
