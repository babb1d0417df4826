/*
 * Pays coins, unlocks avatars and keeps manual gifts until they are claimed. From Initialize to
 * Dispose it listens to the rewards manager: a new gift is marked as shown in the preferences and
 * held in memory, while one whose mark is left from an earlier run is paid at once. Consuming a
 * gift reports it to the manager and deletes the mark. ClearPending only consumes, so whoever
 * claims a held gift must also grant it.
 */
using Game.Constants;
using Game.Contracts;
using Game.PlayerPrefs;
using Game.User;
using Velmorane.LiveOperations;
using Velmorane.Logging;
using Velmorane.Rewards;
using Velmorane.Rewards.Data;
using RewardsConstants = Game.Constants.RewardsConstants;

namespace Game.Services.Rewards;

public sealed class RewardsService(
    IPlayerPrefs playerPrefs,
    IRewardsManager rewardsManager,
    IUserCoinsService userCoinsService,
    IAvatarsService avatarsService,
    ILoggerFactory loggerFactory
) : IRewardsService, IInitializable, IDisposable
{
    private readonly ILogger _logger = loggerFactory.GetLogger<RewardsService>();
    /// <summary>
    /// Lives in memory only, in order of arrival; what outlasts the run is the mark in the
    /// preferences.
    /// </summary>
    private readonly OrderedDictionary<long, ItemContent[]> _pendingGifts = [];

    public bool HasPendingReward => _pendingGifts.Count > 0;

    public IReadOnlyDictionary<string, int> PendingRewards => AddUp(_pendingGifts.Values.SelectMany(items => items));

    public IReadOnlyList<long> PendingRewardIds => [.. _pendingGifts.Keys];

    public void Initialize() => rewardsManager.RewardReceived += OnRewardReceived;

    public void Dispose() => rewardsManager.RewardReceived -= OnRewardReceived;

    public bool GrantReward(string itemType, int quantity, IRewardContext? context = null)
    {
        if (itemType != RewardsConstants.Coins)
        {
            _logger.Error?.Log($"There is no user reward with type: {itemType}. User lost :{quantity}.");
            return false;
        }

        // AddCoins is called even for a quantity below 1, but the caller is then told that nothing
        // was received.
        userCoinsService.AddCoins(quantity, context as TransactionContext);
        if (quantity < 1)
            return false;

        _logger.Info?.Log($"Received successfully {itemType} x {quantity}.");
        return true;
    }

    public void GrantReward(Reward reward, IRewardContext? context = null)
    {
        switch (reward.RewardType)
        {
            case RewardsConstants.Coins:
                // This cast throws for a context that is neither null nor a TransactionContext,
                // whereas the other overload passes null on instead.
                userCoinsService.AddCoins(int.CreateSaturating(reward.Quantity), (TransactionContext?)context);
                break;
            case RewardsConstants.AvatarItemType:
                avatarsService.UnlockAvatar(reward.InternalId ?? "");
                break;
            default:
                _logger.Error?.Log($"There is no user reward with type: {reward.RewardType}. User lost it.");
                return;
        }
        _logger.Info?.Log($"Received successfully reward of type {reward.RewardType}.");
    }

    /// <summary>
    /// PendingRewardIds is a copy, so entries can be removed from the dictionary while the loop
    /// runs over the ids.
    /// </summary>
    public void ClearPending() => ClearPending(PendingRewardIds);

    public void ClearPending(IEnumerable<long> rewardIds)
    {
        foreach (var id in rewardIds)
        {
            // An id that isn't waiting is skipped, so a repeated one is consumed once.
            if (_pendingGifts.Remove(id))
                Consume(id);
        }
    }

    private static string ShownKey(long rewardId) => $"{UserConstants.Coins.ManualRewardShownKeyPrefix}{rewardId}";

    private static Dictionary<string, int> AddUp(IEnumerable<ItemContent> items)
    {
        Dictionary<string, int> totals = [];
        // The sum is taken in Int128 so that it can't overflow before it is capped: 2,000,000,000
        // and 500,000,000 coins give 2,147,483,647.
        foreach (var item in items)
            totals[item.ItemType] = int.CreateSaturating(
                (Int128)totals.GetValueOrDefault(item.ItemType) + item.Quantity
            );
        return totals;
    }

    private void OnRewardReceived(UserReward reward, string? transactionId)
    {
        // A gift announced twice in one run would otherwise be paid now and again when it is claimed.
        if (
            reward is not { Source: UserRewardSource.Manual, Content: [_, ..] items }
            || _pendingGifts.ContainsKey(reward.UserRewardId)
        )
            return;

        if (!playerPrefs.HasKey(ShownKey(reward.UserRewardId)))
        {
            // The mark stays until the gift is consumed. If the run ends first, the next
            // announcement finds it and takes the path below.
            playerPrefs.SetInt(ShownKey(reward.UserRewardId), 1);
            _pendingGifts.Add(reward.UserRewardId, [.. items]);
            return;
        }

        // An earlier run ended before the claim: the gift is paid without a second popup.
        Journal.Run(
            "a gift",
            () =>
            {
                foreach (var (itemType, quantity) in AddUp(items))
                    GrantReward(itemType, quantity, TransactionContextBuilder.ManualReward());
                // Shares one operation with the payment, so that a kill in between can't leave a
                // paid gift to be paid again.
                Consume(reward.UserRewardId);
            }
        );
    }

    private void Consume(long rewardId)
    {
        rewardsManager.ConsumeReward(rewardId);
        playerPrefs.DeleteKey(ShownKey(rewardId));
    }
}
