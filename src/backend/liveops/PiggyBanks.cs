/*
 * Works out what an install has saved in the current piggy bank, and shows or changes it. The
 * terms come from the "piggy_bank" document on each call, while the savings lie in the install's
 * ledger record under the bank's id, so a bank with a new id starts afresh. Join, Deposit and
 * Break each pass a rule to Change, which applies it within a ledger update; null savings mean
 * that the install has not joined.
 */
namespace Velmorane.Backend;

/// <summary>
/// The piggy bank on offer. Once an install has joined, every catalog product that it claims adds to its savings;
/// breaking the bank pays them out and leaves it empty, to be filled again.
/// </summary>
[Shared]
public sealed class PiggyBanks(LiveOpsDocuments documents, InstallLedger ledger)
{
    public JsonNode CurrentFor(string installId)
    {
        // Parsed anew for this call, so it can be edited in place; the terms must be taken before
        // "savings" is removed.
        var bank = documents.Read("piggy_bank").AsObject();
        var terms = Terms.Of(bank);
        var savings = terms.SavingsIn(ledger.Read(installId));
        var amount = savings ?? terms.OpeningAmount;

        bank.Remove("savings");
        bank["opt_in"]!["opted_in"] = savings is not null;
        foreach (var entry in bank["piggy"]!["layout"]!.AsArray().Concat(bank["icon"]!["layout"]!.AsArray()))
        {
            if (entry.Text("type") == "piggy_bank_container")
                entry!["value"] = new JsonObject
                {
                    ["accumulated_amount"] = amount,
                    ["max_amount"] = terms.MaxAmount,
                    ["min_break_amount"] = terms.MinBreakAmount,
                };
            else if (entry.Text("type") == "piggy_offer_container")
                entry!["value"]!["product"]!["content"]![0]!["quantity"] = amount;
        }

        return bank;
    }

    /// <summary>
    /// Joining again keeps what is saved, and an id other than the current bank's changes nothing.
    /// </summary>
    public void Join(string installId, long id) =>
        Change(installId, (terms, savings) => id == terms.Id ? savings ?? terms.OpeningAmount : savings);

    /// <summary>
    /// With 950 saved, 100 per claim and a maximum of 1000, the result is 1000, not 1050.
    /// </summary>
    public void Deposit(string installId) =>
        Change(
            installId,
            (terms, savings) => savings is { } amount ? Math.Min(amount + terms.AmountPerClaim, terms.MaxAmount) : null
        );

    /// <summary>
    /// Null savings fail the comparison, so a bank not yet joined stays so.
    /// </summary>
    public void Break(string installId, long id) =>
        Change(installId, (terms, savings) => id == terms.Id && savings >= terms.MinBreakAmount ? 0 : savings);

    private void Change(string installId, Func<Terms, long?, long?> change)
    {
        var terms = Terms.Of(documents.Read("piggy_bank"));
        ledger.Update(
            installId,
            record =>
            {
                var before = terms.SavingsIn(record);
                // An opening amount that merely stands in for a missing entry counts as unchanged,
                // so it is stored only once a deposit or a break alters it.
                if (change(terms, before) is not { } savings || savings == before)
                    return false;
                record.PiggyBankSavings[terms.Id] = savings;
                return true;
            }
        );
    }

    private sealed record Terms(
        long Id,
        bool NeedsOptIn,
        long OpeningAmount,
        long AmountPerClaim,
        long MinBreakAmount,
        long MaxAmount
    )
    {
        public static Terms Of(JsonNode bank)
        {
            // An amount missing from the document throws here, before the ledger is touched.
            long Amount(string name) => (long)bank["savings"]![name]!;

            return new(
                (long)bank["id"]!,
                (bool)bank["opt_in"]!["required"]!,
                Amount("opening_amount"),
                Amount("amount_per_claim"),
                Amount("min_break_amount"),
                Amount("max_amount")
            );
        }

        /// <summary>Null while the install has yet to join.</summary>
        public long? SavingsIn(InstallRecord record) =>
            record.PiggyBankSavings.TryGetValue(Id, out var savings) ? savings
            : NeedsOptIn ? null
            : OpeningAmount;
    }
}
