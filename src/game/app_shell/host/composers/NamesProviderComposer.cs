/*
 * Builds the names service from two sources of names, a config shipped with the game and one from
 * remote config, and from the user profile service. Initialize passes straight on to the service.
 */
using Game.Configs;
using Game.Contracts;
using Game.Services;
using Velmorane.Data;
using Velmorane.RemoteConfig;

namespace Velmorane.Hosting;

public sealed class NamesProviderComposer(
    IRemoteConfigProvider remoteConfigProvider,
    IUserProfileService userProfileService
) : IHostComposer
{
    public INamesService NamesService { get; } =
        new NamesService(
            new NamesProvider(
                new ResourcesDataSource<NamesConfig>("BuiltInConfigs/usernames"),
                new RemoteConfigDataSource<NamesConfig>(remoteConfigProvider)
            ),
            userProfileService
        );

    public void Initialize() => NamesService.Initialize();
}
