/*
 * Builds the user profile service over a persistent file, with the default profile to start from;
 * the names service depends on it.
 */
using Game.Contracts;
using Game.Data;
using Game.Services;
using Velmorane.Data;

namespace Velmorane.Hosting;

public sealed class UserProfileServiceComposer : IHostComposer
{
    public IUserProfileService UserProfileService { get; } =
        new UserProfileService(
            new PersistentDataSource<UserProfile>(
                GameDataConstants.UserProfileDataPath,
                GameDataConstants.DefaultUserProfile
            )
        );
}
