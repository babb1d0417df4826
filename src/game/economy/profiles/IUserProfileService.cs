/*
 * Lets callers read and replace the player's profile, hear of each replacement, and flag
 * customization not yet seen.
 */
using Game.Data;

namespace Game.Contracts;

public interface IUserProfileService
{
    event Action<UserProfile>? UserProfileUpdated;

    UserProfile GetCurrentUserProfile();

    void SetCurrentUserProfile(UserProfile userProfile);

    bool IsNewCustomizationAvailable();

    void MarkNewCustomizationIsAvailable();

    void MarkNewCustomizationIsSeen();
}
