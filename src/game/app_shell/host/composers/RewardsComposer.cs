/*
 * Builds the rewards manager over live ops' purchasing access point; Initialize starts it without
 * waiting for it.
 */
using Velmorane.Purchasing;
using Velmorane.Rewards;

namespace Velmorane.Hosting;

public sealed class RewardsComposer(LiveOperations.LiveOps liveOps) : IHostComposer
{
    private readonly RewardsManager _rewardsManager = new(new PurchasingAccessPoint(liveOps));

    public IRewardsManager RewardsManager => _rewardsManager;

    public void Initialize() => _rewardsManager.Initialize().Forget();
}
