using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Velmorane.Backend;

/// <summary>
/// Chests of cards for the collection event. A chest's cards follow from its token, so opening it twice, as a client
/// does that missed the answer, tells of the same cards and adds none.
/// </summary>
[Shared]
public sealed class Chests(LiveOpsDocuments documents, InstallLedger ledger, InstallTokens tokens)
{
    /// <param name="chestId">Holds no dot.</param>
    public string Issue(string installId, string chestId) => $"{chestId}.{tokens.Sign(Claim(installId, chestId))}";

    public bool WasIssuedTo(string installId, string? token) =>
        token?.Split('.') is [var chestId, var signature] && tokens.IsSigned(Claim(installId, chestId), signature);

    /// <returns>The collection event as it stands afterwards. A card is new if it came from these chests alone.</returns>
    public JsonNode Open(string installId, IReadOnlySet<string> chestTokens)
    {
        ledger.Update(installId, record => chestTokens.Count(record.OpenedChests.Add) > 0);

        var collectionEvent = documents.Read("collection").AsObject();
        var cardsPerChest = (int)collectionEvent["cards_per_chest"]!;
        collectionEvent.Remove("cards_per_chest");
        var cards = collectionEvent["activities"]![0]!["collection"]!["cards"]!.AsArray();
        var chestsByCard = ledger
            .Read(installId)
            .OpenedChests.SelectMany(token =>
                Enumerable.Range(0, cardsPerChest).Select(draw => (Card: Draw(cards, $"{token}:{draw}"), Chest: token))
            )
            .ToLookup(drawn => drawn.Card, drawn => drawn.Chest);
        foreach (var card in cards)
        {
            var sources = chestsByCard[card].ToList();
            card!["quantity"] = sources.Count;
            card["new"] = sources.Count > 0 && sources.TrueForAll(chestTokens.Contains) ? 1 : 0;
        }

        return collectionEvent;
    }

    private static string Claim(string installId, string chestId) => $"chest:{chestId}.{installId}";

    /// <summary>Each step of rarity halves a card's chance.</summary>
    private static JsonNode? Draw(JsonArray cards, string seed)
    {
        static double Weight(JsonNode? card) => Math.Pow(0.5, (int)card!["rarity"]!);

        var share =
            BinaryPrimitives.ReadUInt32LittleEndian(SHA256.HashData(Encoding.UTF8.GetBytes(seed)))
            / (uint.MaxValue + 1.0);
        var roll = share * cards.Sum(Weight);
        return cards.First(card => (roll -= Weight(card)) < 0);
    }
}
