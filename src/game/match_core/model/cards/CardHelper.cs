/*
 * Builds cards as property bags and answers questions about them by reading the same keys back. A
 * base card stores type, colour, category and key; a power card type, action and category; a wild
 * card only type and action. Each factory adds its properties in a fixed order, because
 * Card.Equals compares them position by position. The checks for a particular action go through
 * SpecialAction, which looks at the type first.
 */
namespace Game.Model;

/// <summary>Makes and reads the three kinds of card: base, power (or action) and wild.</summary>
public static class CardHelper
{
    public const string Type = "type";
    public const string Color = "color";
    public const string Category = "category";
    public const string Key = "key";
    public const string Action = "action";
    public const string Id = "id";

    public const string Ordinary = "ordinary";
    public const string Special = "special";

    /// <summary>
    /// The initializer fills the card's existing Props in the order written here, so reordering
    /// these entries would make new cards unequal to cards built in the old order.
    /// </summary>
    public static Card NewBaseCard(string category, string key, string color) =>
        new()
        {
            Props =
            {
                [Type] = Ordinary,
                [Color] = color,
                [Category] = category,
                [Key] = key,
            },
        };

    public static Card NewHit(string category) => NewPower(ActionType.Hit, category);

    public static Card NewBlock(string category) => NewPower(ActionType.Block, category);

    public static Card NewFlip(string category) => NewPower(ActionType.Flip, category);

    public static Card NewChange() => NewSpecial(ActionType.Change);

    public static Card NewChangeAndHit() => NewSpecial(ActionType.ChangeAndHit);

    /// <summary>Gives a freshly made card its copy number, which tells it from its twins, and returns it.</summary>
    public static Card WithId(this Card card, int id)
    {
        // Goes in last, as the fifth property of a base card. It changes both equality and hash
        // code, so it must be set before the card becomes a key in a set or dictionary: two hits
        // of one category are equal until they get ids 1 and 2.
        card.Props[Id] = id;
        return card;
    }

    public static bool IsBase(this Card card) => card.Get<string>(Type) == Ordinary;

    public static bool IsBaseCard(this Card card) => card.IsBase();

    public static bool IsSpecial(this Card card) => card.Get<string>(Type) == Special;

    public static bool IsBlock(this Card card) => card.SpecialAction() == ActionType.Block;

    public static bool IsFlip(this Card card) => card.SpecialAction() == ActionType.Flip;

    public static bool IsHit(this Card card) => card.SpecialAction() == ActionType.Hit;

    public static bool IsChange(this Card card) => card.SpecialAction() == ActionType.Change;

    public static bool IsChangeAndHit(this Card card) => card.SpecialAction() == ActionType.ChangeAndHit;

    /// <summary>
    /// These groups overlap: a Hit is both an action card and a draw card, and a ChangeAndHit is
    /// both a wild card and a draw card.
    /// </summary>
    public static bool IsActionCard(this Card card) =>
        card.SpecialAction() is ActionType.Block or ActionType.Flip or ActionType.Hit;

    public static bool IsWildCard(this Card card) =>
        card.SpecialAction() is ActionType.Change or ActionType.ChangeAndHit;

    /// <summary>Whether the card makes the next player draw.</summary>
    public static bool IsDrawCard(this Card card) => card.SpecialAction() is ActionType.Hit or ActionType.ChangeAndHit;

    /// <summary>
    /// Null for power and wild cards, which are made without a colour.
    /// </summary>
    public static string? GetColor(this Card card) => card.Get<string>(Color);

    /// <summary>
    /// Null for wild cards, which are made without a category.
    /// </summary>
    public static string? GetCategory(this Card card) => card.Get<string>(Category);

    public static string? GetKey(this Card card) => card.Get<string>(Key);

    public static ActionType GetAction(this Card card) => card.Get(Action, ActionType.None);

    /// <summary>
    /// Gives None for any card that is not special, so a base card fails every action check.
    /// </summary>
    private static ActionType SpecialAction(this Card card) => card.IsSpecial() ? card.GetAction() : ActionType.None;

    private static Card NewSpecial(ActionType action) => new() { Props = { [Type] = Special, [Action] = action } };

    private static Card NewPower(ActionType action, string category)
    {
        var card = NewSpecial(action);
        card.Props[Category] = category;
        return card;
    }
}
