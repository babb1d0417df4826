using Game.Model;

namespace Game.Gameplay.Logic;

/// <summary>How a bot chooses when nothing has to be matched: it leads from its strength.</summary>
internal static class BotOpening
{
    /// <summary>Without a base card, the card that is missed least goes: a spare before an only one, wilds last.</summary>
    private static readonly (ActionType Action, int Held)[] SpecialCardOrder =
    [
        (ActionType.Block, 2),
        (ActionType.Flip, 2),
        (ActionType.Hit, 2),
        (ActionType.Block, 1),
        (ActionType.Flip, 1),
        (ActionType.Hit, 1),
        (ActionType.Change, 1),
        (ActionType.ChangeAndHit, 1),
    ];

    /// <summary>The base cards of the hand's commonest category. A tie goes to the one that comes first.</summary>
    public static IGrouping<string?, Card>? LargestCategory(Hand hand) =>
        hand.Cards.Where(CardHelper.IsBase).GroupBy(CardHelper.GetCategory).MaxBy(group => group.Count());

    public static Card Choose(Hand hand, Random random)
    {
        if (LargestCategory(hand) is { } group)
            return group.ElementAt(random.Next(group.Count()));

        var byAction = hand.Cards.ToLookup(CardHelper.GetAction);
        foreach (var (action, held) in SpecialCardOrder)
        {
            if (byAction[action].Count() >= held)
                return byAction[action].First();
        }
        return hand.Cards[0];
    }
}
