namespace Velmorane.Backend;

/// <summary>The operators' gifts. Every install is offered each of them until it has consumed it.</summary>
[Shared]
public sealed class Gifts(LiveOpsDocuments documents, InstallLedger ledger, Chests chests)
{
    public JsonArray UnconsumedBy(string installId)
    {
        var consumed = ledger.Read(installId).ConsumedRewards;
        var gifts = documents.Read("gifts").AsArray();
        gifts.RemoveAll(gift => consumed.Contains(IdOf(gift)));
        foreach (var gift in gifts)
        {
            gift!["status"] = "unconsumed";
            gift["source"] = "manual";
            foreach (
                var (index, item) in (gift["content"] as JsonArray ?? [])
                    .Index()
                    .Where(entry => entry.Item.Text("item_type") == "chest")
            )
                item!["payload"] = new JsonObject { ["chest_jwt"] = chests.Issue(installId, $"{IdOf(gift)}-{index}") };
        }

        return gifts;
    }

    /// <summary>Ids of no gift are ignored: refusing them would have the client retry for ever.</summary>
    public void Consume(string installId, IEnumerable<long> ids)
    {
        var known = documents.Read("gifts").AsArray().Select(IdOf).Intersect(ids).ToList();
        ledger.Update(installId, record => known.Count(record.ConsumedRewards.Add) > 0);
    }

    private static long IdOf(JsonNode? gift) => (long)gift!["user_reward_id"]!;
}
