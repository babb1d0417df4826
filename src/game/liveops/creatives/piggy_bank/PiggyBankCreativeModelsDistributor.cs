/*
 * Completes a bank's models before reporting them, so that listeners get parts with id and opt-in
 * in place.
 */
namespace Velmorane.LiveOperations;

public sealed class PiggyBankCreativeModelsDistributor(IPiggyBankModelCompiler piggyBankModelCompiler)
    : BaseCreativeReceiver
{
    public void Distribute(PiggyBankModel model)
    {
        piggyBankModelCompiler.CompilePiggyBankModel(model);
        Report(model.Models);
    }
}
