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
}
