using Newtonsoft.Json;

namespace Game.Model;

public enum DeckPreset
{
    Small = 0,
    Large = 1,
    Custom = 2,
}

/// <summary>Every card of a match in the order it was made, wherever it lies now.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class Deck(Card[] cards)
{
    public Deck()
        : this([]) { }

    [JsonProperty("cards")]
    public Card[] Cards { get; private set; } = cards;

    public int Size => Cards.Length;
}
