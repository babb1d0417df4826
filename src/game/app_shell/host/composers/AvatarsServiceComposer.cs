/*
 * Builds the avatar service from the player's profile, asset bundles and event services, which
 * must all exist first, and starts it in Initialize. Unlocked avatars are kept in a persistent
 * file, while the allow list and catalogues come from resources.
 */
using Game.Configs;
using Game.Contracts;
using Game.Data;
using Game.Services;
using Velmorane.AssetBundles;
using Velmorane.Data;
using Velmorane.EventScheduler;
using Velmorane.Logging;

namespace Velmorane.Hosting;

public sealed class AvatarsServiceComposer(
    AvatarCatalog avatarCatalog,
    IUserProfileService userProfileService,
    AssetBundleManager assetBundles,
    IEventScheduler eventScheduler,
    IEventService eventService,
    IEventRepository eventRepository,
    IOnboardingManager onboardingManager,
    ILoggerFactory loggerFactory
) : IHostComposer
{
    /// <summary>
    /// Catalogues arrive in two ways: the single instance given to this composer, and a source that
    /// covers those under AvatarDataPath.
    /// </summary>
    public IAvatarsService AvatarsService { get; } =
        new AvatarsService(
            avatarCatalog,
            userProfileService,
            assetBundles,
            new PersistentDataSource<AvatarServiceData>(
                "Avatars/UnlockedAvatars.json",
                DataConstants.DefaultAvatarServiceData
            ),
            new ResourcesDataSource<AllowAvatarList>("Avatars/AllowAvatarList"),
            new ResourcesMultipleDataSource<AvatarCatalog>(GameDataConstants.AvatarDataPath),
            eventScheduler,
            eventService,
            eventRepository,
            onboardingManager,
            loggerFactory.GetLogger<AvatarsService>()
        );

    public void Initialize() => AvatarsService.Initialize();
}
