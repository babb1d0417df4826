/*
 * Builds underscore-joined card identifiers, testing for base, action and wild cards in that order
 * and giving "unknown" for a card that is none of them.
 */
using Game.Model;

namespace Game.Analytics;

/// <summary>How the pass-or-play events spell a card: unlike the other events, in lower case.</summary>
public static class CardIdentifierHelper
{
    private const string Unknown = "unknown";

    /// <summary>
    /// The fixed "special_" completes the bare word that a wild card's action gives, so Change
    /// becomes "special_change", whereas an action card puts its own category before "power_flip".
    /// </summary>
    public static string ToCardIdentifier(Card card) =>
        card.IsBaseCard() ? $"{Lower(card.GetCategory())}_{Lower(card.GetKey())}_{Lower(card.GetColor())}"
        : card.IsActionCard() ? $"{Lower(card.GetCategory())}_{ActionToIdentifier(card.GetAction())}"
        : card.IsWildCard() ? $"special_{ActionToIdentifier(card.GetAction())}"
        : Unknown;

    public static string ActionToIdentifier(ActionType action) =>
        action switch
        {
            ActionType.Flip => "power_flip",
            ActionType.Block => "power_block",
            ActionType.Hit => "power_take",
            ActionType.Change => "change",
            ActionType.ChangeAndHit => "take",
            _ => Unknown,
        };

    private static string Lower(string? property) => property?.ToLowerInvariant() ?? Unknown;
}
