namespace Velmorane.Backend;

/// <summary>Acts on a request's triggers, and answers them with the creatives of the campaigns that they set off.</summary>
[Shared]
public sealed class Campaigns(LiveOpsDocuments documents, Catalog catalog, PiggyBanks piggyBanks)
{
    public void Answer(string installId, JsonObject request, JsonObject answer)
    {
        var triggers = request["triggers"] as JsonArray ?? [];
        foreach (var trigger in triggers.OfType<JsonObject>())
            Apply(installId, trigger.Text("key"), trigger["arguments"]);

        // Clients report every creative that they receive, so answering that report with more would never end.
        var keys = triggers.Select(trigger => trigger.Text("key")).Where(key => key != "creative_received").ToHashSet();
        if (keys.Count == 0)
            return;

        var campaigns = documents
            .Read("campaigns")
            .AsArray()
            .Where(campaign => keys.Contains(campaign.Text("trigger")))
            .ToList();
        foreach (var list in (string[])["creatives", "lasting_creatives"])
        {
            // An empty list would tell the client to drop the lasting creatives that it holds.
            var creatives = campaigns
                .SelectMany(campaign => campaign![list]?.AsArray() ?? [])
                .Select(creative => creative!.DeepClone())
                .ToArray();
            if (creatives.Length > 0)
                answer[list] = new JsonArray(creatives);
        }
    }

    private void Apply(string installId, string? key, JsonNode? arguments)
    {
        switch (key)
        {
            case "catalog_product_claim" when arguments.Integer("catalog_product_id") is { } product:
                if (catalog.Claim(installId, product))
                    piggyBanks.Deposit(installId);
                break;
            case "piggy_opt_in" when arguments.Integer("id") is { } bank:
                piggyBanks.Join(installId, bank);
                break;
            case "piggy_break_success" when arguments.Integer("id") is { } bank:
                piggyBanks.Break(installId, bank);
                break;
        }
    }
}
