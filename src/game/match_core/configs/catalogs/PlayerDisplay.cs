namespace Game.Configs;

/// <summary>What the table shows for one seat.</summary>
public sealed class PlayerDisplay(string userName, AvatarConfig? avatar)
{
    public string UserName { get; set; } = userName;
    public AvatarConfig? Avatar { get; set; } = avatar;
}
