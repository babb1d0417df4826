/*
 * Names the table's piles and models a pile as a list whose end is the top, so drawing and
 * discarding work at the end and leave the other cards in place.
 */
using Newtonsoft.Json;

namespace Game.Model;

/// <summary>The names by which the table views know their piles.</summary>
public static class StackId
{
    public const string Stock = "Stock";
    public const string Discard = "Discard";
    public const string PassAndPlay = "PassAndPlay";
    public const string SelectionCategory = "SelectionCategory";
}

/// <summary>A pile of cards. The last card of the list is its top.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class Stack(List<Card> cards)
{
    public Stack()
        : this(new List<Card>()) { }

    public Stack(Stack source)
        : this(source.Cards.ToList()) { }

    [JsonProperty("cards")]
    public List<Card> Cards { get; set; } = cards;

    public int Size => Cards.Count;

    public Card? PeekTopCard() => Cards is [.., var top] ? top : null;

    /// <summary>
    /// Returns null on an empty pile and removes nothing.
    /// </summary>
    public Card? PopTopCard()
    {
        var top = PeekTopCard();
        if (top is not null)
            Cards.RemoveAt(Size - 1);
        return top;
    }

    public void AppendTopCard(Card card) => Cards.Add(card);

    /// <summary>
    /// The last card added becomes the new top.
    /// </summary>
    public void AppendTop(IEnumerable<Card> added) => Cards.AddRange(added);

    /// <summary>
    /// Returns the lowest cards, bottom one first: 2 from [A, B, C] gives [A, B] and leaves C. A
    /// count above Size throws in GetRange, before anything is removed.
    /// </summary>
    public List<Card> TakeFromBottom(int count)
    {
        var taken = Cards.GetRange(0, count);
        Cards.RemoveRange(0, count);
        return taken;
    }
}
