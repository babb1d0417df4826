/*
 * Lists the avatars that a league pays, by walking the ranked rewards of each tier in its schema.
 * A league without a schema, tiers or rewards yields nothing.
 */
using Game.Constants;
using Game.Services.Rewards;
using Velmorane.EventScheduler.Data;
using Velmorane.Leagues;

namespace Game.Services;

/// <summary>An avatar that a league tier pays.</summary>
internal readonly record struct AvatarPrize(string BundleId, string AvatarId, string TierName)
{
    public static IEnumerable<AvatarPrize> AllOf(Event league)
    {
        foreach (var (index, tier) in (league.GetSchema<LeaguesSchema>()?.Tiers ?? []).Index())
        {
            // The tier's Id comes first, then its Name, then its zero-based position: a third tier
            // with neither is "tier_2". An empty Id counts as missing.
            var tierName = tier.Id is [_, ..] ? tier.Id : tier.Name ?? $"tier_{index}";
            foreach (var item in tier.RankedRewards?.SelectMany(ranked => ranked.Rewards ?? []) ?? [])
            {
                if (item.ItemType != RewardsConstants.AvatarItemType)
                    continue;

                // An avatar item that can't be read as a bundle and an avatar is passed over, and
                // the rest still count.
                if (RewardsHelper.TryGetAvatarReward(item, out var bundleId, out var avatarId))
                    yield return new(bundleId, avatarId, tierName);
            }
        }
    }

    /// <summary>A league's prizes come in one bundle: that of its first.</summary>
    public static string? BundleOf(Event league) => AllOf(league).FirstOrDefault().BundleId;
}
