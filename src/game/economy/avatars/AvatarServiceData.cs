namespace Game.Services;

/// <summary>What is kept of the prize avatars. The members are stored under these very names.</summary>
public sealed class AvatarServiceData
{
    public Dictionary<string, List<string>> UnlockedByBundle { get; set; } = [];

    /// <summary>Unlocked, but not yet seen by the player.</summary>
    public List<string> NewlyUnlockedAvatarIds { get; set; } = [];

    /// <summary>The bundles of league prizes, in order of discovery.</summary>
    public List<string> RewardBundleIds { get; set; } = [];

    public Dictionary<string, string> TierNameByAvatarId { get; set; } = [];

    /// <summary>A damaged file may hold nulls, which would stop the game's start.</summary>
    internal void DropNulls()
    {
        UnlockedByBundle = UnlockedByBundle.Where(bundle => bundle.Value is not null).ToDictionary();
        foreach (var ids in UnlockedByBundle.Values.Append(NewlyUnlockedAvatarIds).Append(RewardBundleIds))
            ids.RemoveAll(id => id is null);
    }
}
