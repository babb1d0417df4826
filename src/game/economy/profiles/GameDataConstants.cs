using Game.Gameplay;

namespace Game.Data;

/// <summary>Where the player's records are kept, and what they hold at first. Each default is new on every read.</summary>
public static class GameDataConstants
{
    public const string UserProfileDataPath = "App/UserProfile";
    public const string UserProfileDefaultPortrait = "PortraitDefault";
    public const string UserProfileDefaultName = "Player";
    public const string GameAssignmentDataPath = GameAssignmentData.FilePath;

    /// <summary>The resources folder of the avatar catalogs that ship with the game.</summary>
    public const string AvatarDataPath = "Avatars";

    public static UserProfile DefaultUserProfile =>
        new() { Name = UserProfileDefaultName, PortraitId = UserProfileDefaultPortrait };

    public static GameAssignmentData DefaultGameAssignmentData => new();
}
