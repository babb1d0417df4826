/*
 * Builds the host ahead of the dependency container, registers its services there and runs the
 * first start-up stage. The order in Install matters: services are registered and analytics
 * decorators added while the modules are still uninitialised, and only then does Initialize run.
 * The ad manager is the exception, as it also needs services from the container and is therefore
 * set up when it is resolved.
 */
using Game.Analytics;
using Game.Configs;
using Game.Constants;
using Game.Shop;
using Game.Tutorial;
using Velmorane.Ads;
using Velmorane.Inventories;
using Velmorane.LiveOperations;
using Velmorane.Popups;

namespace Velmorane.Hosting;

public static class HostInstaller
{
    /// <summary>Builds the host and starts it. This is done before the container exists.</summary>
    public static Host Install(ContainerBuilder builder, AvatarCatalog avatarCatalog)
    {
        // One instance goes both to the host and to the container, so game code that resolves the
        // handler reaches the same object that the free purchase module calls.
        var purchaseHandler = new FreePurchaseHandler();
        var host = new Builder()
            .WithFreePurchasingComposer(purchaseHandler)
            .WithAvatarsServiceComposer(avatarCatalog)
            .Build();

        builder.RegisterInstance(purchaseHandler);
        RegisterHostServices(builder, host);

        // The analytics pipeline takes no more decorators once it has been initialised.
        GameAnalyticsInstaller.InstallFieldDecorators(builder, host.Analytics);
        builder.RegisterInstance<IShopModule>(host.LiveOps.ShopModule);

        // Runs synchronously, and an exception from a module leaves Install before the entry point
        // is registered or the host returned.
        host.Initialize();
        builder.RegisterEntryPoint<LaterModules>().AsSelf();
        return host;
    }

    /// <summary>
    /// Only stores references. The type argument is inferred from the declared type of each host
    /// property, so changing a property's type in Host also changes the type passed on here.
    /// </summary>
    private static void RegisterHostServices(ContainerBuilder builder, Host host)
    {
        builder.RegisterInstance(host);
        builder.RegisterInstance(host.CrashReporter);
        builder.RegisterInstance(host.RemoteConfigProvider);
        builder.RegisterInstance(host.AppInfoProvider);
        builder.RegisterInstance(host.StartupTimeProvider);
        builder.RegisterInstance(host.AdvertisingIdManager);
        builder.RegisterInstance(host.LocalisationService);
        builder.RegisterInstance(host.HapticFeedback);
        // A factory, because the tutorial service and the inventory can't be resolved until the
        // container is built. The counter and the restriction are thus missing from the ad manager
        // until something resolves it.
        builder.Register(resolver =>
            CreateAdManager(host.AdManager, resolver.Resolve<ITutorialService>(), resolver.Resolve<IInventory>())
        );
        builder.RegisterInstance(host.FileDownloader);
        // Registered under the interface and the concrete type, so that consumers can ask for
        // either.
        builder.RegisterInstance(host.PopupManager).As<IPopupManager>().AsSelf();
        builder.RegisterInstance(host.DateTimeProvider);
        builder.RegisterInstance(host.Telemetry);
        builder.RegisterInstance(host.SessionInfoProvider);
        builder.RegisterInstance(host.SessionService);
        builder.RegisterInstance(host.PurchasingManager);
        builder.RegisterInstance(host.RewardsManager);
        builder.RegisterInstance(host.TickableService);
        builder.RegisterInstance(host.LoggerFactory);
        builder.RegisterInstance(host.Analytics);
        builder.RegisterInstance(host.SupportDeskManager);
        builder.RegisterInstance(host.DataRegulationsInfoProvider);
        builder.RegisterInstance(host.GameStartAndEndAnalyticsDecorator);
        builder.RegisterInstance(host.UserProfileService);
        builder.RegisterInstance(host.NamesService);
        builder.RegisterInstance(host.AvatarsService);
        builder.RegisterInstance(host.EventSchedulerDataContext);
        builder.RegisterInstance(host.EventRepository);
    }

    /// <summary>
    /// Adds the game's own rules to the host's ad manager and then wraps it. Both lambdas hold on
    /// to the services and ask them at each call, so the ad manager sees the current count and
    /// tutorial step, not those at registration.
    /// </summary>
    private static IAdManager CreateAdManager(
        IAdManager adManager,
        ITutorialService tutorialService,
        IInventory inventory
    )
    {
        // From the inventory, which has the count before the progression has loaded it.
        adManager.RegisterCustomCounter("matches_started", () => inventory.GetItemCount(UserConstants.GamesStartedKey));
        // The predicate ignores its argument and returns false while the tutorial match is the
        // active step, true otherwise.
        adManager.RegisterCustomInterstitialRestriction(
            "onboarding",
            _ => !tutorialService.IsTutorialStepActive(TutorialStep.TutorialMatch)
        );
        return new AdManagerWrapper(adManager);
    }
}
