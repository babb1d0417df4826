namespace Velmorane.LiveOperations;

public sealed class PiggyBankCreativeModelsDistributor(IPiggyBankModelCompiler piggyBankModelCompiler) : BaseCreativeReceiver
{
    public void Distribute(PiggyBankModel model)
    {
        piggyBankModelCompiler.CompilePiggyBankModel(model);
        Report(model.Models);
    }
}

public interface IPiggyBankModelCompiler
{
    void CompilePiggyBankModel(PiggyBankModel model);
}

/// <summary>Gives the popup and the icon the bank's identity, and joins their amounts with its opt-in.</summary>
public sealed class LiveOpsPiggyBankModelCompiler : IPiggyBankModelCompiler
{
    public void CompilePiggyBankModel(PiggyBankModel model)
    {
        foreach (var part in model.Models)
        {
            part.Id = model.Id;
            part.ConfigRef = model.ConfigRef;
            part.Layout = Array.ConvertAll(part.Layout, entry => WithOptIn(entry, model.PiggyBankOptIn));
        }
    }

    private static IElementLayout WithOptIn(IElementLayout entry, PiggyBankOptIn? optIn) =>
        entry is ElementLayout<PiggyBankContainerLayoutValue> { Value: { } amounts }
            ? new ElementLayout<OptInPiggyBankContainerLayoutValue>
            {
                Type = entry.Type,
                InternalName = entry.InternalName,
                Value = new(optIn, amounts),
            }
            : entry;
}
