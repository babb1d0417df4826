using Velmorane.DebugTools;
using Velmorane.Qorn.Data;

namespace Velmorane.LiveOps.Shared;

public class RewardsPanel : BaseDebugPanel
{
    /// <summary>The column inside the panel's foldout, to which rewards are added.</summary>
    public RectNode Content => Element<Foldout>("rewards_foldout").Content;
}

/// <summary>What one rank wins.</summary>
[VisualTreeAssetLoader("debug/live_events/reward_entry")]
public sealed class RewardEntryVisualElement : BaseDebugPanel
{
    /// <param name="reward">The rank's items.</param>
    /// <param name="position">From zero.</param>
    public void Initialize(RankedRewardsModel reward, int position)
    {
        Element<Foldout>("reward_foldout").Title = $"Rank [{position + 1}]";
        Element<TextLabel>("reward_info").Text = string.Concat(
            (reward.Rewards ?? []).Select(item => $"[{item.ItemType}] x{item.Quantity}\n")
        );
    }
}
