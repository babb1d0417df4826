using Game.Configs;

namespace Game.Contracts;

public static class AvatarsServiceExtensions
{
    /// <summary>The first base avatar stands in for one that can't be found, as when its bundle isn't loaded.</summary>
    public static AvatarConfig GetAvatarOrDefault(this IAvatarsService avatars, string? id) =>
        avatars.GetAvatarById(id ?? "") ?? avatars.GetAllAvatars()[0];
}
