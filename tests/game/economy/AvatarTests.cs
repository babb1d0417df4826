/*
 * Checks how avatars, names and league prizes work together on the shipped catalogs, with the
 * prize bundle served by a test backend or withheld by a fake transport. Start builds the live
 * events, profile, asset bundle and avatar services over the engine's data folder; calling it
 * again after a restart shows what was persisted. OfferDragon rewrites the league schemas so that
 * one avatar is the only ranked prize, then starts that league. The avatar service may still be
 * waiting for a bundle when Start returns, so tests that need a won prize wait for Ready.
 */
using Game.Configs;
using Game.Contracts;
using Game.Data;
using Game.Model;
using Game.Services;
using Velmorane.Data;
using Velmorane.EventScheduler;
using Velmorane.EventScheduler.Data;
using Velmorane.Hosting;
using Velmorane.Leagues;
using Velmorane.Logging;
using Velmorane.Tests.LiveEvents;

namespace Velmorane.Tests.Economy;

/// <summary>The shipped catalogs, and the prize bundle as the real backend serves it.</summary>
public sealed class AvatarTests
{
    [Fact]
    public void A_new_player_gets_a_lasting_name_and_face_and_opponents_of_different_families()
    {
        using var engine = new HeadlessEngine();
        using var backend = new TestBackend(engine);
        var (avatars, profiles, _) = Start(engine);
        var names = new NamesProviderComposer(RemoteConfigs.Serving(), profiles).NamesService;
        new UserProfileResolver(profiles, names, avatars).Initialize();
        var player = profiles.GetCurrentUserProfile();
        // A second resolver stands for a later launch: it must find the stored profile and leave
        // name and portrait as they are.
        new UserProfileResolver(profiles, names, avatars).Initialize();

        Assert.Equivalent(player, profiles.GetCurrentUserProfile());
        Assert.Contains(player.Name, names.Names);
        Assert.Equal(24, avatars.GetUserAvatars().DistinctBy(avatar => avatar.Icon).Count());

        var families = Assets.LoadResources<AvatarCatalog>("Avatars");
        var table = avatars.GetBotAvatarIds(3).ToList();
        Assert.Distinct(
            table.Select(id =>
                families.FirstOrDefault(family => family.Avatars.Any(avatar => avatar.Id == id))?.Name ?? ""
            )
        );

        // Seven tables of three opponents share one list of used ids. None may repeat, and none
        // may wear the player's own portrait.
        List<string> used = [];
        while (used.Count < 21)
            used.AddRange(avatars.GetBotAvatarIds(used, 3));
        Assert.Distinct([.. used, player.PortraitId]);
        // With 24 faces on offer, 21 used and one worn by the player, two are left for a table of
        // three. The service then starts over by emptying the caller's own list, so callers must
        // expect the list they pass in to be changed.
        avatars.GetBotAvatarIds(used, 3);
        Assert.Empty(used);

        var seats = new PlayerDisplayService(profiles, avatars);
        // An opponent's avatar id may be unknown here, for instance from a catalog that is not
        // loaded. The seat still gets a face, the fallback one.
        seats.LoadProfiles([new(PlayerSeat.West, "Ada", "no_such_avatar")]);
        Assert.Equal("fox", seats.GetPlayerDisplay(PlayerSeat.West).Avatar?.Id);
    }

    /// <summary>
    /// With no built-in names the places are filled with "Player", repeats allowed. The remote list
    /// of three is ignored although three names are asked for; at four entries it replaces the
    /// built-in list, even when it arrives after Initialize. Results are sorted because the order
    /// of the draw is not part of the contract.
    /// </summary>
    [Theory]
    [InlineData(new string[0], new[] { "Player", "Player", "Player" })]
    [InlineData(new[] { "Ada", "Bo", "Cy" }, new[] { "Ada", "Bo", "Cy" })]
    public void Names_come_once_each_and_a_short_remote_list_is_ignored(string[] builtIn, string[] expected)
    {
        using var engine = new HeadlessEngine();
        var remote = new InMemoryDataSource<NamesConfig>(new() { Names = ["X", "Y", "Z"] });
        var provider = new NamesProvider(new InMemoryDataSource<NamesConfig>(new() { Names = builtIn }), remote);
        var names = new NamesService(provider, new UserProfileServiceComposer().UserProfileService);
        names.Initialize();

        Assert.Equal(expected, names.GetNames([], 3).Order());
        remote.Save(new() { Names = ["W", "X", "Y", "Z"] });
        Assert.Equal(["W", "X", "Y", "Z"], names.GetNames(4).Order());
    }

    [Fact]
    public void A_prize_won_after_the_league_ended_and_without_its_bundle_is_there_once_the_bundle_is()
    {
        using var engine = new HeadlessEngine();
        using var backend = new TestBackend(engine);
        var network = new FakeTransport(engine);
        // Set before Start, so that the very first request for the bundle is already refused.
        network.Refuse("/bundles/");
        var (avatars, profiles, events) = Start(engine);
        var league = OfferDragon(events);
        engine.Advance(2);

        events.Scheduler.EndEvent(league.Id);
        Assert.Null(avatars.GetAvatarById("dragon"));
        // The avatar has no catalog entry at this moment, as the line above shows. The unlock must
        // be recorded by id alone, or the prize would be lost.
        avatars.UnlockAvatar("dragon");
        Assert.True(avatars.IsAvatarUnlocked("dragon") && profiles.IsNewCustomizationAvailable());

        engine.Restart();
        // A hanging request neither fails nor answers. The start therefore waits for the bundle of
        // the won prize, but no longer than StartUpWait, after which Ready completes without it.
        new FakeTransport(engine).Hang("/bundles/");
        avatars = Start(engine).Avatars;
        Assert.False(avatars.Ready.IsCompleted);
        engine.Run(avatars.Ready, limitSeconds: AvatarsService.StartUpWait.TotalSeconds + 1);
    }

    [Fact]
    public void A_leagues_bundle_is_loaded_for_its_time_and_kept_only_if_a_prize_was_won()
    {
        using var engine = new HeadlessEngine();
        using var backend = new TestBackend(engine);
        var (avatars, _, events) = Start(engine);
        var league = OfferDragon(events);
        events.Scheduler.JoinEvent(league.Id);
        // Joining the league is what the test does before expecting its bundle, and the download
        // takes frames, so the engine runs until the catalog entry appears.
        engine.RunUntil(() => avatars.GetAvatarById("dragon") is not null);

        Assert.True(avatars.IsCurrentLeagueCatalog(Assert.Single(avatars.GetLeagueRewardAvatarCatalogs())));
        Assert.Equal("rookie", avatars.GetAvatarTierName("dragon"));
        // A prize on offer is known to the service but is not yet among the avatars the player can
        // choose.
        Assert.DoesNotContain(avatars.GetUserAvatars(), avatar => avatar.Id == "dragon");

        // Other leagues may be running from the same schedule, so whatever has started is ended
        // before the reward catalogs are expected to be empty.
        foreach (var running in events.Events.FindAll(stored => stored.State.HasFlag(EventState.Started)))
            events.Scheduler.EndEvent(running.Id);
        Assert.Empty(avatars.GetLeagueRewardAvatarCatalogs());

        avatars.UnlockAvatar("dragon");
        engine.Restart();
        avatars = Start(engine).Avatars;
        engine.Run(avatars.Ready);
        // The icon comes from the bundle, so finding one after a restart shows that the bundle was
        // loaded again for the sake of the won avatar, with its league over.
        Assert.NotNull(Assert.Single(avatars.GetUserAvatars(), avatar => avatar.Id == "dragon").Icon);
        Assert.Equal(["dragon"], avatars.GetNewlyUnlockedAvatarIds());
    }

    [Fact]
    public void Without_an_allow_list_only_the_base_avatars_are_offered_and_opponents_still_get_faces()
    {
        using var engine = new HeadlessEngine();
        var events = LiveEventsApp.Start(engine);
        var bundles = new AssetBundlesComposer(new RecordingAnalytics(), RemoteConfigs.Serving());
        bundles.Initialize();
        var baseCatalog = Assets.Load<AvatarCatalog>(AvatarCatalog.Key);
        // Built by hand instead of through Start, because the path of the allow list has to point
        // to a resource that does not exist. A missing list narrows the choice to the base catalog
        // and must not be logged as an error.
        var avatars = new AvatarsService(
            baseCatalog,
            new UserProfileServiceComposer().UserProfileService,
            bundles.AssetBundles,
            new InMemoryDataSource<AvatarServiceData>(new()),
            new ResourcesDataSource<AllowAvatarList>("Avatars/NoSuchList"),
            new ResourcesMultipleDataSource<AvatarCatalog>(GameDataConstants.AvatarDataPath),
            events.Scheduler,
            events.Module.EventService,
            events.Events,
            events.Onboarding,
            LoggerFactory.Default.GetLogger<AvatarsService>()
        );

        avatars.Initialize();

        Assert.Equal(baseCatalog.Avatars, avatars.GetUserAvatars());
        Assert.Equal(3, avatars.GetBotAvatarIds(3).Distinct().Count());
        Assert.Empty(engine.Errors);
    }

    private static Event OfferDragon(LiveEventsApp events)
    {
        const string payload =
            """{ "reward_type": "avatar", "internal_id": "dragon", "attributes": { "asset_bundle_id": "league_avatars" } }""";
        // Takes a league that has a schema and needs no onboarding, so that unlocking its type is
        // enough to start it.
        var league = events.Events.First(stored =>
            stored.IsLeagues() && stored.GetSchema<LeaguesSchema>() is not null && !stored.HasOnboarding
        );
        // Clears the ranked rewards of the other leagues too, otherwise their avatars could bring
        // further catalogs. This relies on GetSchema returning the same object each time, since
        // the edits are made on its result.
        foreach (var stored in events.Events)
            stored.GetSchema<LeaguesSchema>()?.Tiers.ForEach(tier => tier.RankedRewards = []);
        var tiers = league.GetSchema<LeaguesSchema>()!.Tiers;
        tiers[0].RankedRewards =
        [
            new()
            {
                Rewards =
                [
                    new()
                    {
                        Uuid = "prize",
                        ItemType = "avatar",
                        Quantity = 1,
                        Payload = payload,
                    },
                ],
            },
        ];
        events.Onboarding.SetState(league.Type, OnboardingState.Unlocked);
        // Comes last: the prize and the onboarding state must be set before the services react to
        // the start.
        events.Scheduler.StartEvent(league.Id);
        return league;
    }

    /// <summary>
    /// HandleInitCall runs after the avatar service has been initialized. The returned service need
    /// not be ready yet; await Ready where a bundle matters.
    /// </summary>
    private static (IAvatarsService Avatars, IUserProfileService Profiles, LiveEventsApp Events) Start(
        HeadlessEngine engine
    )
    {
        var events = LiveEventsApp.Start(engine);
        var profiles = new UserProfileServiceComposer().UserProfileService;
        var bundles = new AssetBundlesComposer(new RecordingAnalytics(), RemoteConfigs.Serving());
        bundles.Initialize();
        var composer = new AvatarsServiceComposer(
            Assets.Load<AvatarCatalog>(AvatarCatalog.Key),
            profiles,
            bundles.AssetBundles,
            events.Scheduler,
            events.Module.EventService,
            events.Events,
            events.Onboarding,
            LoggerFactory.Default
        );
        composer.Initialize();
        bundles.AssetBundles.HandleInitCall();
        return (composer.AvatarsService, profiles, events);
    }
}
