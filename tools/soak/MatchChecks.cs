using Game.Model;
using MatchRecord = Game.Model.Game;

namespace Velmorane.Tools.Soak;

internal static class MatchChecks
{
    /// <summary>Tells one match from another, and is the same after a save and a restart.</summary>
    public static string Title(this MatchRecord match) =>
        match.Config.IsTutorialMatch ? "the tutorial" : $"level {match.Config.LevelId}, deal {match.Config.Seed}";

    /// <summary>Whether every card of the deck lies in exactly one hand or pile.</summary>
    public static bool ConservesCards(this GameModel model)
    {
        List<Card> cards =
        [
            .. model.Stock.Cards,
            .. model.Discard.Cards,
            .. model.Hands.Values.SelectMany(hand => hand.Cards),
        ];
        return cards.Count == model.Deck.Size && cards.ToHashSet().SetEquals(model.Deck.Cards);
    }
}
