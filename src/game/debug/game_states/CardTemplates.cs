/*
 * Takes cards out of a list, by a condition or by likeness to a template. DebugGameStateBuilder
 * deals its hands from one shared pool this way, so a card that has been dealt can't turn up again
 * elsewhere.
 */
using Game.Model;

namespace Game.Debugging;

/// <summary>Finds real cards by a card that describes them, whatever their copy number.</summary>
internal static class CardTemplates
{
    /// <summary>
    /// Removes the card that it returns. Without a match it returns null and leaves the list as it
    /// was.
    /// </summary>
    public static Card? TakeFirst(this List<Card> cards, Predicate<Card> isWanted)
    {
        var card = cards.Find(isWanted);
        if (card is not null)
            cards.Remove(card);
        return card;
    }

    public static Card? TakeLike(this List<Card> cards, Card template) =>
        cards.TakeFirst(card => FaceOf(card) == FaceOf(template));

    public static string DescribeCard(Card card) =>
        card.IsBase() ? $"Base(category={card.GetCategory()}, color={card.GetColor()}, key={card.GetKey()})"
        : card.IsActionCard() ? $"Action(type={card.GetAction()}, category={card.GetCategory()})"
        : card.IsWildCard() ? $"Wild(type={card.GetAction()})"
        : "UnknownCard";

    /// <summary>
    /// A tuple, so that == compares the four parts one by one, and two copies of the same card
    /// count as alike.
    /// </summary>
    private static (ActionType, string?, string?, string?) FaceOf(Card card) =>
        (card.GetAction(), card.GetCategory(), card.GetColor(), card.GetKey());
}
