/*
 * Builds the processor for free purchases around the host's purchase handler, or around a no-op
 * handler when none is given.
 */
using Velmorane.Logging;
using Velmorane.Purchasing;

namespace Velmorane.Hosting;

public sealed class FreePurchasingComposer(ILoggerFactory loggerFactory, IPurchaseHandler? purchaseHandler)
    : IHostComposer
{
    public IFreePurchaseProcessor FreePurchaseProcessor { get; } =
        new FreePurchaseProcessor(loggerFactory, purchaseHandler ?? new NoOpPurchaseHandler());
}
