/*
 * Turns the item contents configured for a league tier into typed rewards that views can show.
 * GetLeagueRewards flattens the rewards of all ranks, ToReward converts or drops each item, and a
 * default coin reward fills in when nothing is left.
 */
using Game.Configs;
using Game.Constants;
using Game.Contracts;
using Game.Services.Rewards;
using Velmorane.Qorn.Data;

namespace Velmorane.Leagues;

public interface ILeagueReward
{
    string Type { get; }
    ItemContent Reward { get; }
}

public sealed record CoinsLeagueReward(ItemContent Reward) : ILeagueReward
{
    public string Type => RewardsConstants.Coins;
}

public sealed record LeagueAvatarReward(ItemContent Reward, AvatarConfig AvatarConfig) : ILeagueReward
{
    public string Type => RewardsConstants.AvatarItemType;
}

/// <summary>Works out what a promotion from a tier would bring this player.</summary>
public sealed class LeagueRewardsHelper(IAvatarsService avatarsService, ILeague league)
{
    public List<ILeagueReward> GetLeagueRewards() => GetLeagueRewards(league.TierIndex);

    public List<ILeagueReward> GetLeagueRewards(int tierIndex)
    {
        // A null rank, or one without a reward list, adds nothing.
        var items = league.GetAllRewardsFor(tierIndex).SelectMany(ranked => ranked?.Rewards ?? []);
        List<ILeagueReward> rewards = [.. items.Select(ToReward).OfType<ILeagueReward>()];
        // The result is never empty: a tier whose only reward is an avatar the player already owns
        // gives the default coins.
        return rewards.Count > 0 ? rewards : [LeaguesDataConstants.DefaultCoinsReward];
    }

    /// <summary>
    /// Null means the item is skipped. That covers null items, other types, avatar items that can't
    /// be parsed and avatars already unlocked.
    /// </summary>
    private ILeagueReward? ToReward(ItemContent? item) =>
        item?.ItemType switch
        {
            RewardsConstants.Coins => new CoinsLeagueReward(item),
            RewardsConstants.AvatarItemType
                when RewardsHelper.TryGetAvatarReward(item, out _, out var id)
                    && !avatarsService.IsAvatarUnlocked(id) => new LeagueAvatarReward(
                item,
                avatarsService.GetAvatarOrDefault(id)
            ),
            _ => null,
        };
}
