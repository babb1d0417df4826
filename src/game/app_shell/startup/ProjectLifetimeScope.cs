/*
 * Configure passes one builder through the installers and the private Register methods, and hands
 * the authored assets to those that need them. The host comes first, because its result feeds the
 * live-ops and leagues installers further down. As entry points start in the order of
 * registration, moving a RegisterEntryPoint call, or a whole Register method, changes the start-up
 * order. Registrations that take a resolver run later, so they may depend on types that are
 * registered after them.
 */
using Game.Analytics;
using Game.Audio;
using Game.Configs;
using Game.Constants;
using Game.Data;
using Game.Debugging;
using Game.Gameplay;
using Game.Gameplay.Commands;
using Game.Gameplay.Logic;
using Game.Haptic;
using Game.Inventories;
using Game.Leagues;
using Game.Levels;
using Game.PlayerPrefs;
using Game.Pool;
using Game.Services;
using Game.Services.Rewards;
using Game.Shop;
using Game.States;
using Game.Tick;
using Game.Tutorial;
using Game.User;
using Game.Utils;
using Game.Zendesk;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens.BottomBar;
using Velmorane.AppInfo;
using Velmorane.Data;
using Velmorane.Hosting;
using Velmorane.Inventories;
using Velmorane.LiveOps.Shared;
using Velmorane.Logging;
using Velmorane.Tolvo;

namespace Game.Startup;

/// <summary>
/// The composition root. It lives for the whole run, and a match's scope is its child. Entry points are initialised in
/// the order in which they are registered here.
/// </summary>
public sealed class ProjectLifetimeScope : LifetimeScope
{
    /// <summary>
    /// Registered as an instance, so whoever asks for the camera gets this scene object.
    /// TransitionScreenService needs it to obtain its screen.
    /// </summary>
    [Authored]
    private readonly GameCamera _gameCamera = null!;

    [Authored]
    private readonly AppScreenHandles _appScreenHandles = null!;

    [Authored]
    private readonly ConfigsHolderAsset _configsHolder = null!;

    [Authored]
    private readonly CategoryConfigAsset _categoryConfig = null!;

    [Authored]
    private readonly AvatarCatalog _avatarCatalog = null!;

    [Authored]
    private readonly BottomBarMenuTabConfigs _bottomBarMenuTabConfigs = null!;

    [Authored]
    private readonly LeaguesViewSources _leaguesViewSources = null!;

    [Authored]
    private readonly LeaguesTierBadgeIconsProvider _leaguesTierBadgeIconsProvider = null!;

    protected override void OnCreate()
    {
        // The intro scene gives way to others while the app runs. Without this call the scope's
        // node would be destroyed along with the scene it was loaded in.
        Node.KeepAcrossScenes();
        base.OnCreate();
    }

    protected override void Configure(ContainerBuilder builder)
    {
        // The result is kept because two later installers take the event service and the leagues
        // from it, so this call has to stay ahead of theirs.
        var host = HostInstaller.Install(builder, _avatarCatalog);
        GameDataInstaller.Install(builder);
        RegisterMatchSession(builder);
        ConfigsInstaller.Install(builder, _configsHolder, _categoryConfig);
        RegisterWidgets(builder);
        RegisterTutorial(builder);
        RegisterPlayer(builder);
        RegisterApplication(builder);
        RegisterDevices(builder);
        GameAnalyticsInstaller.Install(builder);
        RegisterClocks(builder);
        LevelSupplyInstaller.Install(builder);
        LiveOpsSharedInstaller.Install(builder, host.EventService);
        LeaguesFlowInstaller.Install(builder, _leaguesViewSources, host.Leagues, _leaguesTierBadgeIconsProvider);
        FlowInstaller.Install(builder, _appScreenHandles);
    }

    private static void RegisterMatchSession(ContainerBuilder builder)
    {
        builder.Register<GameFactory>();
        builder.Register(resolver => GameSaveLoadService.ForMainSave(resolver.Resolve<ILoggerFactory>()));
        builder.Register<GameService>();
        builder.Register<IGameSession, GameSession>();
        builder.Register<PrizePotService>();
        // Scoped, so a match's child scope that resolves the factory gets an instance of its own
        // and not one shared with the whole run.
        builder.Register<ForceGameEndConditionFactory>(Lifetime.Scoped);
        // AsSelf lets other classes ask for the service by its concrete type as well, not just
        // have it started as an entry point.
        builder.RegisterEntryPoint<SessionGameControllerService>().AsSelf();
        builder.RegisterEntryPoint<SessionLobbyNavigationService>();
        builder.RegisterEntryPoint<DiskFullPopupPresenter>().AsSelf();
    }

    private void RegisterWidgets(ContainerBuilder builder)
    {
        builder.RegisterInstance(_gameCamera);
        builder.Register<CoinsWidgetPresenter>();
        builder.Register<ICoinsRewardCelebration, CoinsRewardCelebration>();
        // Transient, as are the two ad button presenters below: each request makes a new
        // presenter, so two widgets that are shown together don't share one presenter's state.
        builder.Register<LivesWidgetPresenter>(Lifetime.Transient);
        builder.Register<RewardedAdsButtonPresenter>(Lifetime.Transient);
        builder.Register<InterstitialAdsButtonPresenter>(Lifetime.Transient);
        builder.RegisterInstance(_bottomBarMenuTabConfigs);
        builder.Register<BottomBarTabToTriggerResolver>(Lifetime.Scoped);
        builder.Register<ITransitionScreenService, TransitionScreenService>();
        builder.Register<BannerService>();
        builder.Register<BannerOffsetService>();
    }

    /// <summary>
    /// The condition supplies only the default, for when no tutorial state is stored. On a first
    /// start-up it gives false whatever the games-played count is. On a later one, a count of 0
    /// still gives false, while a count of 3 gives true and the tutorial is taken as finished. It
    /// is worked out when the source is resolved, which lets it use the inventory that
    /// RegisterPlayer registers only afterwards.
    /// </summary>
    private static void RegisterTutorial(ContainerBuilder builder)
    {
        // Whoever has played before there was a tutorial is spared it. A stored start count alone doesn't tell: a first
        // launch stopped before its tutorial state was stored has counted itself.
        builder
            .Register(resolver => new PersistentDataSource<TutorialState>(
                TutorialConstants.DataPath,
                new TutorialState(
                    finished: !resolver.Resolve<IAppInfoProvider>().FirstStartup
                        && resolver.Resolve<IInventory>().GetItemCount(UserConstants.GamesPlayedKey) > 0
                )
            ))
            .As<IDataSource<TutorialState>, IMutableDataSource<TutorialState>>();
        builder.RegisterEntryPoint<TutorialService>();
    }

    private static void RegisterPlayer(ContainerBuilder builder)
    {
        // Opened right here, while the container is still being configured, and not on first use.
        // The default of the tutorial state reads its games-played count from this inventory.
        builder.RegisterInstance<IInventory>(PersistentDataSourceInventoryStorage.OpenMainInventory());
        builder.Register<IPlayerPrefs, PlayerPrefsHost>();
        builder.RegisterEntryPoint<UserProgression>();
        builder.RegisterEntryPoint<UserCoinsService>();
        builder.RegisterEntryPoint<UserLivesService>();
        // This service and the restorer below are not entry points.
        // ApplicationInitializationService calls their OnAppInitialized itself, infinite lives
        // first, once its waits for the servers, levels and avatars are over.
        builder.Register<UserInfiniteLivesService>();
        builder.Register<UserLivesRestorer>();
        builder.RegisterEntryPoint<UserProfileResolver>().AsSelf();
        builder.RegisterEntryPoint<RewardsService>();
        builder.RegisterEntryPoint<FreePurchaseHandlerInitializer>();
        builder.Register<DailyCoinsService>();
    }

    private static void RegisterApplication(ContainerBuilder builder)
    {
        builder.Register<ISceneChanger, SceneChanger>();
        builder.Register<ChangeSceneCommand.Factory>();
        builder.Register<RestartService>();
        builder.Register<ISceneObjectPoolService, SceneObjectPoolService>();
        builder.Register<IVersionUpdateService, VersionUpdateService>();
        builder.Register<IRandomModeService, RandomModeService>();
        // Constructing it hooks it up to the fetched remote configuration, but its sequence waits
        // until InitializedTask is first read.
        builder.Register<ApplicationInitializationService>();
        builder.RegisterEntryPoint<AppSettingsService>().AsSelf();
        builder.RegisterEntryPoint<GameApplication>();
        builder.RegisterEntryPoint<LoggerService>().AsSelf();
        DebugInstaller.Install(builder);
    }

    private static void RegisterDevices(ContainerBuilder builder)
    {
        // Created during configuration, without anything from the container, so it exists before
        // the first entry point is initialised.
        builder.RegisterInstance<IAudioService>(AudioService.Create());
        builder.RegisterEntryPoint<HapticService>();
        builder.RegisterEntryPoint<EngineNetworkStateProvider>();
        builder.RegisterEntryPoint<ZendeskService>();
    }

    private static void RegisterClocks(ContainerBuilder builder)
    {
        builder.RegisterEntryPoint<EngineEventsService>();
        builder.Register<GameClockService>();
        builder.Register<GameLengthService>();
    }
}
