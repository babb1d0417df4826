/*
 * Loads the player's profile from the data source on each read and writes it back whole. Changes
 * to the customization flag also go through SetCurrentUserProfile, so they raise
 * UserProfileUpdated like a new name does.
 */
using Game.Contracts;
using Game.Data;
using Velmorane.Data;

namespace Game.Services;

/// <summary>The player's name and avatar. Nothing is cached: every read is a fresh record from the file.</summary>
public sealed class UserProfileService(IMutableDataSource<UserProfile> dataSource) : IUserProfileService
{
    public event Action<UserProfile>? UserProfileUpdated;

    /// <summary>
    /// When no record loads, the caller gets a new default profile, which isn't stored until
    /// someone sets it.
    /// </summary>
    public UserProfile GetCurrentUserProfile() => dataSource.Load().Result ?? GameDataConstants.DefaultUserProfile;

    public void SetCurrentUserProfile(UserProfile userProfile)
    {
        dataSource.Save(userProfile);
        UserProfileUpdated?.Invoke(userProfile);
    }

    public bool IsNewCustomizationAvailable() => GetCurrentUserProfile().NewCustomizationAvailable;

    public void MarkNewCustomizationIsAvailable() => SetNewCustomization(true);

    public void MarkNewCustomizationIsSeen() => SetNewCustomization(false);

    private void SetNewCustomization(bool isAvailable)
    {
        // The whole record is read first, so that the name and portrait survive when only the flag
        // changes.
        var profile = GetCurrentUserProfile();
        profile.NewCustomizationAvailable = isAvailable;
        SetCurrentUserProfile(profile);
    }
}
