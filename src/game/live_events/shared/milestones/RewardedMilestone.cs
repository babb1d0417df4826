/*
 * Defines a milestone that carries the items it pays out, and turns it into a view model for
 * display.
 */
using Newtonsoft.Json;
using Velmorane.Progression;
using Velmorane.Qorn.Data;

namespace Velmorane.LiveOps.Shared;

public sealed class RewardedMilestone : Milestone
{
    /// <summary>
    /// The private field is what gets serialised; other classes see the rewards only through the
    /// read-only property.
    /// </summary>
    [JsonProperty("rewards", Order = 1)]
    private readonly List<CachedItemContent> _rewards = [];

    public RewardedMilestone() { }

    public RewardedMilestone(int ordinal, int target, List<CachedItemContent>? rewards)
        : base(ordinal, target) => _rewards = rewards ?? [];

    public IReadOnlyList<CachedItemContent> Rewards => _rewards;
}

public interface IRewardIconProvider
{
    Sprite? GetRewardIcon(string? itemType);
}

/// <summary>
/// A milestone that pays 50 of one item and 2 of another shows the text 50 with the first item's
/// icon.
/// </summary>
public static class RewardedMilestoneExtensions
{
    /// <summary>Shows the first reward only; gives null when there is none, or no icon for it.</summary>
    public static RewardClaimViewModel? ToRewardClaimViewModel(
        this RewardedMilestone milestone,
        IRewardIconProvider iconProvider
    ) =>
        milestone.Rewards is [var first, ..] && iconProvider.GetRewardIcon(first.ItemType) is { } icon
            ? new($"{first.Quantity}", icon)
            : null;
}
