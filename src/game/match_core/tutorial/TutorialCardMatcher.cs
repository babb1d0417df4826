/*
 * Decides whether a card is the one that a script identifier names, by comparing the identifier
 * with the card's kind, category, color and key. It parses in the opposite direction to
 * TutorialCreateDeckUseCase, and both share the suffixes and the color table here and there, so a
 * change to the naming has to suit both.
 */
using Game.Model;

namespace Game.Gameplay.Logic;

/// <summary>Recognises the cards that the tutorial script names: "change", "animals_hit", "blue_dog".</summary>
public static class TutorialCardMatcher
{
    internal const string Change = "change";
    internal const string ChangeAndHit = "change_and_hit";
    internal const string BlockSuffix = "_block";
    internal const string FlipSuffix = "_flip";
    internal const string HitSuffix = "_hit";

    /// <summary>
    /// The two fixed names come first because they carry no category or color. After them the
    /// card's own kind picks the test: a hit card is only compared with the "_hit" form, so
    /// "blue_dog" can't match it.
    /// </summary>
    public static bool MatchesCardId(Card card, string? cardId) =>
        cardId switch
        {
            null => false,
            Change => card.IsChange(),
            ChangeAndHit => card.IsChangeAndHit(),
            _ when card.IsBlock() => NamesPowerCard(card, cardId, BlockSuffix),
            _ when card.IsFlip() => NamesPowerCard(card, cardId, FlipSuffix),
            _ when card.IsHit() => NamesPowerCard(card, cardId, HitSuffix),
            _ => card.IsBase() && NamesBaseCard(card, cardId),
        };

    private static bool NamesPowerCard(Card card, string cardId, string suffix) =>
        cardId.EndsWith(suffix, StringComparison.Ordinal)
        && cardId.StartsWith(card.GetCategory() ?? "", StringComparison.Ordinal);

    /// <summary>
    /// Splits at the first underscore only: "blue_dog" gives "blue" and "dog", and "blue" becomes
    /// color "2". An unknown color name is a mismatch here, not an exception.
    /// </summary>
    private static bool NamesBaseCard(Card card, string cardId) =>
        cardId.Split('_', 2) is [var colorName, var key]
        && TutorialCreateDeckUseCase.NamedColorToColorId.TryGetValue(colorName, out var color)
        && color == card.GetColor()
        && key == card.GetKey();
}
