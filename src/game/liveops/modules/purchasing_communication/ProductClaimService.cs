/*
 * Reports a claimed catalog product by sending a trigger with its id; nothing is returned, so
 * callers get no confirmation.
 */
namespace Velmorane.LiveOperations;

public interface IProductClaimService
{
    void ClaimProduct(uint catalogProductId);
}

public sealed class ProductClaimService(ITriggersFacade triggersFacade) : IProductClaimService
{
    public void ClaimProduct(uint catalogProductId) =>
        triggersFacade.SendTrigger(new CatalogProductClaimTrigger(catalogProductId));
}
