/*
 * Announces unconsumed rewards and reports paid ones to the service until it confirms them.
 * Initialize waits for the init rewards and raises RewardReceived for those not yet paid; the game
 * pays and calls ConsumeReward, which stores the id before a background loop sends it. The stored
 * data holds the pending ids, the paid ids and the transaction ids.
 */
using Velmorane.LiveOperations;
using Velmorane.Purchasing;

namespace Velmorane.Rewards;

public sealed class RewardsManager(IPurchasingAccessPoint purchasingAccessPoint) : IRewardsManager
{
    private const float CooldownScale = 1000f;
    private const int CooldownStepSeconds = 10;
    private const int LongestCooldownSeconds = 180;

    // Far more than the rewards that the service keeps unconsumed for an install at once.
    private const int RememberedPaidRewards = 200;

    private readonly RewardsManagerStorage _rewardsManagerStorage = new();
    private bool _consumeLoopActive;

    public event Action<UserReward, string?>? RewardReceived;

    /// <summary>
    /// Methods change the loaded object in place and then call Save, which loads again, so this
    /// relies on Load giving the same object each time.
    /// </summary>
    private RewardsManagerData Stored => _rewardsManagerStorage.Load().Result!;

    public async Task Initialize()
    {
        if (await purchasingAccessPoint.RewardsConsumer.LoadUnconsumedRewards() is not { Count: > 0 } rewards)
            return;

        // Passes on the stored transaction id, as AddReward would otherwise overwrite it with
        // null.
        foreach (var reward in rewards)
            AddReward(reward, Stored.RewardTransactions.GetValueOrDefault(reward.UserRewardId));
        ConsumeLoopAsync().Forget();
    }

    public void AddReward(UserReward reward, string? transactionId)
    {
        // The paid list is needed beside the queue: a confirmed id leaves the queue, yet a reward
        // list fetched earlier may still contain it.
        if (
            reward.Status == UserRewardStatus.Consumed
            || Stored.PendingRewardIdQueue.Contains(reward.UserRewardId)
            || Stored.PaidRewardIds.Contains(reward.UserRewardId)
        )
            return;

        Stored.RewardTransactions[reward.UserRewardId] = transactionId;
        Save();
        RewardReceived?.Invoke(reward, transactionId);
    }

    public void ConsumeReward(long userRewardId) => ConsumeRewards([userRewardId]);

    public void ConsumeRewards(IEnumerable<long> userRewardIds)
    {
        var ids = userRewardIds.ToList();
        Stored.PendingRewardIdQueue.AddRange(ids);
        var paid = Stored.PaidRewardIds;
        paid.AddRange(ids.Where(id => !paid.Contains(id)));
        // Drops the oldest ids from the front: with 199 remembered and 3 new ones, the count is
        // 202 and the first 2 go.
        paid.RemoveRange(0, Math.Max(0, paid.Count - RememberedPaidRewards));
        // Saved before anything is sent, so a failed request does not lose the ids.
        Save();
        ConsumeLoopAsync().Forget();
    }

    private async Task ConsumeLoopAsync()
    {
        // One loop is enough, since it tests the queue again after each attempt and so picks up
        // ids added meanwhile.
        if (_consumeLoopActive)
            return;

        _consumeLoopActive = true;
        try
        {
            var retryCount = 0;
            while (Stored.PendingRewardIdQueue.Count > 0)
            {
                // Sends a copy of the queue, which may grow during the request. Failures in a row
                // wait 10 s, 20 s, 30 s and so on, reaching the limit of 180 s at the 18th; a
                // success starts the count again.
                if (await TryConsumeAsync([.. Stored.PendingRewardIdQueue]))
                    retryCount = 0;
                else
                    await Frames.Delay(
                        (int)(Math.Min(CooldownStepSeconds * ++retryCount, LongestCooldownSeconds) * CooldownScale)
                    );
            }
        }
        finally
        {
            _consumeLoopActive = false;
        }
    }

    private async Task<bool> TryConsumeAsync(List<long> batch)
    {
        if (!await purchasingAccessPoint.RewardsConsumer.ConsumeRewards(batch))
            return false;

        // Removes just the ids that were sent, so those queued during the request stay for the
        // next round.
        Stored.PendingRewardIdQueue.RemoveAll(batch.Contains);
        foreach (var id in batch)
            Stored.RewardTransactions.Remove(id);
        Save();
        return true;
    }

    private void Save() => _rewardsManagerStorage.Save(Stored);
}
