/*
 * Joins the catalog document with an install's claim times from the ledger. For writes the seconds
 * left into the document, Claim stores a new time once none are left, and both count through
 * CooldownLeft.
 */
namespace Velmorane.Backend;

/// <summary>The shop's catalog, with each install's cooldowns.</summary>
[Shared]
public sealed class Catalog(BackendContext context, LiveOpsDocuments documents, InstallLedger ledger)
{
    public JsonNode For(string installId)
    {
        var catalog = documents.Read("catalog");
        var record = ledger.Read(installId);
        foreach (var (id, limit) in Limits(catalog))
            limit["cooldown_time_left"] = CooldownLeft(record, id, limit);
        return catalog;
    }

    /// <summary>A claim during the cooldown changes nothing, so one that is sent twice does not prolong it.</summary>
    /// <returns>Whether the claim counted.</returns>
    public bool Claim(string installId, long productId)
    {
        if (!Limits(documents.Read("catalog")).TryGetValue(productId, out var limit))
            return false;

        var isDue = false;
        // Checked and set under the ledger's lock, so no other claim comes between; returning
        // false leaves the file unwritten.
        ledger.Update(
            installId,
            record =>
            {
                isDue = CooldownLeft(record, productId, limit) == 0;
                if (isDue)
                    record.Claims[productId] = context.UtcNow;
                return isDue;
            }
        );
        return isDue;
    }

    /// <summary>
    /// Elapsed time is cut to whole seconds: with a cooldown of 3600, a claim 600.9 seconds ago
    /// leaves 3000.
    /// </summary>
    private long CooldownLeft(InstallRecord record, long productId, JsonNode limit) =>
        record.Claims.TryGetValue(productId, out var claimedAt)
            ? Math.Max(0, (long)limit["next_cooldown"]! - (long)(context.UtcNow - claimedAt).TotalSeconds)
            : 0;

    /// <summary>
    /// The values are the catalog's own nodes, so For changes the catalog through them. Items
    /// without a limit are left out, so claiming one returns false; a limited product listed twice
    /// throws.
    /// </summary>
    private static Dictionary<long, JsonNode> Limits(JsonNode catalog) =>
        catalog["sections"]!
            .AsObject()
            .SelectMany(section => section.Value!["items"]!.AsArray())
            .Where(item => item!["purchase_limit"] is not null)
            .ToDictionary(item => (long)item!["catalog_product_id"]!, item => item!["purchase_limit"]!);
}
