/*
 * Reads the JSON payloads of prize items and passes the rewards on to the rewards service.
 * GetReward does the parsing for both other methods: GrantRewards pays a whole list, while
 * TryGetAvatarReward only reads out an avatar's ids and grants nothing. Both catch and log a
 * JsonException for the item at hand; other exceptions reach the caller.
 */
using System.Diagnostics.CodeAnalysis;
using Game.Constants;
using Game.Contracts;
using Newtonsoft.Json;
using Velmorane.Logging;
using Velmorane.Qorn.Data;
using Velmorane.Rewards.Data;

namespace Game.Services.Rewards;

/// <summary>Turns the prize items of live events into rewards.</summary>
public static class RewardsHelper
{
    private static ILogger Logger => LoggerFactory.Default.GetLogger(nameof(RewardsHelper));

    /// <summary>The payload says what the reward is, the item how much of it.</summary>
    public static Reward GetReward(ItemContent item)
    {
        // A payload that deserializes to null, such as the JSON text null, becomes a blank Reward.
        // Malformed JSON throws, and callers have to catch it.
        var reward = JsonConvert.DeserializeObject<Reward>(item.Payload ?? "") ?? new();
        reward.Quantity = item.Quantity;
        return reward;
    }

    /// <summary>An item that can't be read is logged, and costs the player none of the others.</summary>
    public static void GrantRewards(
        IRewardsService rewardsService,
        IEnumerable<ItemContent?>? items,
        IRewardContext? context
    )
    {
        // A null list counts as empty, and OfType skips null entries.
        foreach (var item in items?.OfType<ItemContent>() ?? [])
        {
            try
            {
                rewardsService.GrantReward(GetReward(item), context);
            }
            catch (JsonException exception)
            {
                Logger.Error?.Log($"Failed to parse reward {item.Uuid} payload. Exception: {exception.Message}");
            }
        }
    }

    public static bool TryGetAvatarReward(
        ItemContent item,
        [NotNullWhen(true)] out string? assetBundleId,
        [NotNullWhen(true)] out string? internalId
    )
    {
        (assetBundleId, internalId) = (null, null);
        try
        {
            var reward = GetReward(item);
            if (
                reward.Attributes is null
                || !reward.Attributes.TryGetValue(RewardsConstants.AssetBundleIdAttribute, out var bundle)
            )
            {
                Logger.Error?.Log($"Avatar reward {item.Uuid} has no asset_bundle_id attribute.");
                return false;
            }

            (assetBundleId, internalId) = (bundle?.ToString(), reward.InternalId);
            // True promises that both ids are non-empty. After false one of them may still be set,
            // for example the bundle when the internal id is missing, so callers should use them
            // only on true.
            if (!string.IsNullOrEmpty(assetBundleId) && !string.IsNullOrEmpty(internalId))
                return true;

            Logger.Error?.Log($"Avatar reward {item.Uuid} has empty asset bundle id.");
        }
        catch (JsonException exception)
        {
            Logger.Error?.Log($"Failed to parse avatar reward {item.Uuid} payload. Exception: {exception.Message}");
        }
        return false;
    }
}
