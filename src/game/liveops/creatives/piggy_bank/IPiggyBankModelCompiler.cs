/*
 * Copies a piggy bank's id and config reference onto its icon and popup, and rewrites their
 * layouts so that the amounts carry the opt-in state. The composite runs the compilers in turn,
 * each of which applies one action to the parts that are present.
 */
namespace Velmorane.LiveOperations;

/// <summary>Completes the two creative models of a piggy bank, in place.</summary>
public interface IPiggyBankModelCompiler
{
    void CompilePiggyBankModel(PiggyBankModel model);
}

public class CompositePiggyBankModelCompiler(params IPiggyBankModelCompiler[] piggyBankModelCompilers)
    : IPiggyBankModelCompiler
{
    public void CompilePiggyBankModel(PiggyBankModel model)
    {
        foreach (var compiler in piggyBankModelCompilers)
            compiler.CompilePiggyBankModel(model);
    }
}

public sealed class LiveOpsPiggyBankModelCompiler()
    : CompositePiggyBankModelCompiler(
        new IdPiggyBankModelCompiler(),
        new ConfigRefPiggyBankModelCompiler(),
        new OptInPiggyBankModelCompiler()
    );

/// <summary>
/// Does not require both parts: Models leaves out a missing one, and a bank with neither passes
/// through untouched.
/// </summary>
public abstract class BasePiggyBankModelCompiler(Action<PiggyBankModel, CreativeModel> complete)
    : IPiggyBankModelCompiler
{
    public void CompilePiggyBankModel(PiggyBankModel model)
    {
        foreach (var part in model.Models)
            complete(model, part);
    }
}

public sealed class IdPiggyBankModelCompiler() : BasePiggyBankModelCompiler((bank, part) => part.Id = bank.Id);

public sealed class ConfigRefPiggyBankModelCompiler()
    : BasePiggyBankModelCompiler((bank, part) => part.ConfigRef = bank.ConfigRef);

/// <summary>Joins the amounts in a layout with the bank's opt-in, since the buttons depend on both.</summary>
public sealed class OptInPiggyBankModelCompiler()
    : BasePiggyBankModelCompiler(
        (bank, part) => part.Layout = Array.ConvertAll(part.Layout, entry => WithOptIn(entry, bank.PiggyBankOptIn))
    )
{
    /// <summary>
    /// Only entries that hold bank amounts are replaced; others, and those with a null value, are
    /// returned as they are. Type and InternalName are carried over, so the entry keeps its
    /// identity. A replaced entry no longer matches the pattern, so compiling the model again does
    /// not wrap it twice. The opt-in may be null, which later counts as not pending.
    /// </summary>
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
