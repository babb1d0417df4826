/*
 * Lists the rewards of each tier in a foldout of its own, with only the player's current tier
 * opened; an event without a schema lists none.
 */
using Velmorane.DebugTools;
using Velmorane.LiveOps.Shared;

namespace Velmorane.Leagues;

public sealed class LeaguesRewardsPanel : RewardsPanel
{
    public void Initialize(ILeague league)
    {
        var tierCount = league.Event.GetSchema<LeaguesSchema>()?.Tiers.Count ?? 0;
        for (var tier = 0; tier < tierCount; tier++)
        {
            var isCurrent = tier == league.TierIndex;
            // Tiers count from 0 in the code and from 1 on screen, so index 0 reads "Tier 1".
            var foldout = Content.AddFoldout($"Tier {tier + 1} {(isCurrent ? " [Current]" : "")}", isOpen: isCurrent);
            foreach (var (position, reward) in league.GetAllRewardsFor(tier).Index())
                Create<RewardEntryVisualElement>(foldout.Content).Initialize(reward, position);
        }
    }
}
