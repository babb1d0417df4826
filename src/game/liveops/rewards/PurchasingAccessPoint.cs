/*
 * Gives the rewards code access to the rewards consumer alone, looked up in the live-ops module on
 * each read.
 */
using Velmorane.LiveOperations;

namespace Velmorane.Purchasing;

public interface IPurchasingAccessPoint
{
    IRewardsConsumer RewardsConsumer { get; }
}

public sealed class PurchasingAccessPoint(LiveOperations.LiveOps liveOps) : IPurchasingAccessPoint
{
    public IRewardsConsumer RewardsConsumer => liveOps.PurchasingCommunicationModule.RewardsConsumer;
}
