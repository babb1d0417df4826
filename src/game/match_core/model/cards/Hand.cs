/*
 * Keeps the cards of one seat; copying a hand makes a new list around the same Card objects, so
 * adding or removing cards affects one hand only.
 */
using Newtonsoft.Json;

namespace Game.Model;

[JsonObject(MemberSerialization.OptIn)]
[method: JsonConstructor]
public sealed class Hand(PlayerSeat seat, List<Card> cards)
{
    public Hand(Hand source)
        : this(source.Seat, [.. source.Cards]) { }

    [JsonProperty("cards")]
    public List<Card> Cards { get; } = cards;

    [JsonProperty("seat")]
    public PlayerSeat Seat { get; } = seat;

    public int Size => Cards.Count;
}
