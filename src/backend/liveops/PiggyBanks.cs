namespace Velmorane.Backend;

/// <summary>The piggy bank on offer. An install joins it and then breaks it, once.</summary>
[Shared]
public sealed class PiggyBanks(LiveOpsDocuments documents, InstallLedger ledger)
{
    public JsonNode? CurrentFor(string installId)
    {
        var bank = documents.Read("piggy_bank");
        var record = ledger.Read(installId);
        var id = (long)bank["id"]!;
        bank["opt_in"]!["opted_in"] = record.JoinedPiggyBanks.Contains(id);
        return record.BrokenPiggyBanks.Contains(id) ? null : bank;
    }

    public void Join(string installId, long id) => Note(installId, id, record => record.JoinedPiggyBanks);

    public void Break(string installId, long id) => Note(installId, id, record => record.BrokenPiggyBanks);

    private void Note(string installId, long id, Func<InstallRecord, HashSet<long>> banks)
    {
        if (documents.Read("piggy_bank").Integer("id") == id)
            ledger.Update(installId, record => banks(record).Add(id));
    }
}
