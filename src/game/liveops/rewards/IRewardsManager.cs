using Velmorane.LiveOperations;

namespace Velmorane.Rewards;

/// <summary>Announces the rewards that the live-ops service granted, and confirms those that the game has paid.</summary>
public interface IRewardsManager
{
    /// <summary>Raised with the reward and its transaction id.</summary>
    event Action<UserReward, string?>? RewardReceived;

    /// <summary>From this call on the reward is never announced again, whether or not the service can be reached.</summary>
    void ConsumeReward(long userRewardId);

    void ConsumeRewards(IEnumerable<long> userRewardIds);
}
