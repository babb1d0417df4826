using Game.Constants;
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

    /// <summary>
    /// Pays the coins of gifts that the player claimed and clears them, in one operation: a kill in between would
    /// otherwise pay them again at the next launch.
    /// </summary>
    void ClaimCoins(int amount, IEnumerable<long> rewardIds, IRewardContext? context) =>
        Journal.Run(
            "a gift",
            () =>
            {
                GrantReward(RewardsConstants.Coins, amount, context);
                ClearPending(rewardIds);
            }
        );
}
