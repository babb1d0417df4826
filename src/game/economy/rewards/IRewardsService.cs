using Velmorane.Rewards.Data;

namespace Game.Contracts;

/// <summary>Marks what says where a reward came from.</summary>
public interface IRewardContext;

/// <summary>The one way by which rewards reach the wallet and the avatar collection.</summary>
public interface IRewardsService
{
    /// <summary>Whether a gift from the live-ops service waits to be claimed.</summary>
    bool HasPendingReward { get; }

    /// <summary>The waiting gifts, summed by item type.</summary>
    IReadOnlyDictionary<string, int> PendingRewards { get; }

    /// <summary>The gifts that wait at this moment; the list doesn't follow later ones.</summary>
    IReadOnlyList<long> PendingRewardIds { get; }

    /// <returns>Whether the player received anything.</returns>
    bool GrantReward(string itemType, int quantity, IRewardContext? context = null);

    void GrantReward(Reward reward, IRewardContext? context = null);

    /// <summary>Tells the live-ops service that the waiting gifts were claimed. It grants nothing.</summary>
    void ClearPending();

    /// <summary>The same for some of the gifts. The others go on waiting.</summary>
    void ClearPending(IEnumerable<long> rewardIds);
}
