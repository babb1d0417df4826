/*
 * Spells cards and actions for the card-move event, leaving category, key and colour in the case
 * the card gives them; a card that is neither wild nor action is spelled as a base card.
 */
using Game.Model;

namespace Game.Gameplay.Analytics.CardMove;

public static class CardAnalyticsExtensions
{
    /// <summary>How the card-move event spells a card.</summary>
    public static string? ToAnalyticsIdentifier(this Card card) =>
        card.IsWildCard() ? card.GetAction().ToAnalyticsName()
        : card.IsActionCard() ? $"{card.GetCategory()}_{card.GetAction().ToAnalyticsName()}"
        : $"{card.GetCategory()}_{card.GetKey()}_{card.GetColor()}";
}

public static class ActionTypeAnalyticsExtensions
{
    /// <summary>
    /// An action without an arm gives null, so a wild card then has no identifier at all.
    /// </summary>
    public static string? ToAnalyticsName(this ActionType action) =>
        action switch
        {
            ActionType.Flip => "power_flip",
            ActionType.Block => "power_block",
            ActionType.Hit => "power_take",
            ActionType.Change => "special_change",
            ActionType.ChangeAndHit => "special_take",
            _ => null,
        };
}
