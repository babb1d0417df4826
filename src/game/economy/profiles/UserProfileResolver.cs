/*
 * Fills in a missing or default name and portrait with random picks at initialization, then saves
 * the profile once, and only if something was replaced.
 */
using Game.Contracts;
using static Game.Data.GameDataConstants;

namespace Game.Services;

/// <summary>Gives a new player a name and an avatar of their own.</summary>
public sealed class UserProfileResolver(
    IUserProfileService userProfileService,
    INamesService namesService,
    IAvatarsService avatarsService
) : IInitializable
{
    public void Initialize()
    {
        var profile = userProfileService.GetCurrentUserProfile();
        var needsName = profile.Name is null or "" or UserProfileDefaultName;
        var needsAvatar = profile.PortraitId is null or "" or UserProfileDefaultPortrait;

        // With no names to pick from, the default stays, so the next Initialize finds the name
        // still missing and tries again.
        if (needsName)
            profile.Name = namesService.Names is [_, ..] names ? Rotation.Any(names) : UserProfileDefaultName;
        if (needsAvatar)
            profile.PortraitId = Rotation.Any(avatarsService.GetUserAvatars()).Id;
        if (needsName || needsAvatar)
            userProfileService.SetCurrentUserProfile(profile);
    }
}
