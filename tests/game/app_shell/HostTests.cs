/*
 * Checks how the host starts its composers: in the order of the dictionary, with those that report
 * StartsOncePlayable held back until InitializeRest. Some tests build a Host from small composers
 * that run a given action, so order, timing and failure can be set by hand. Others start the whole
 * game and read the order from its log, or watch RestInitialized on the way to the first screen.
 * LaterModules covers the case where nothing else releases the waiting ones.
 */
using System.Text.RegularExpressions;
using Game.States;
using Velmorane.Ads;
using Velmorane.Hosting;
using Velmorane.Logging;

namespace Velmorane.Tests.AppShell;

public sealed class HostTests
{
    [Fact]
    public void Composers_start_in_order_a_slow_one_is_named_and_a_failing_one_stops_the_rest()
    {
        using var engine = new HeadlessEngine();
        // At this level quieter lines stay out of the log, so Assert.Single finds just the one
        // about the slow composer.
        LoggerFactory.Default.Settings.LogLevel = LogLevel.Warning;
        List<string> started = [];
        // The keys only have to differ, and their types play no part in the test; the order of
        // insertion is the order of starting.
        var host = new Host(
            new OrderedDictionary<Type, IHostComposer>
            {
                [typeof(int)] = new Composer(() => started.Add("first")),
                [typeof(long)] = new Composer(() => engine.PassTime(TimeSpan.FromMilliseconds(250))),
                [typeof(byte)] = new Composer(() => throw new IOException()),
                [typeof(char)] = new Composer(() => started.Add("last")),
            }
        );

        // The exception leaves Initialize unwrapped, and the composer after the failing one never
        // runs, so "last" is missing from the list.
        Assert.Throws<IOException>(host.Initialize);

        Assert.Equal(["first"], started);
        Assert.EndsWith("Initialized composer Composer in 250 ms.", Assert.Single(engine.LogLines).Message);
    }

    [Fact]
    public void Composers_that_wait_for_a_playable_game_start_only_with_the_rest_once_and_in_order()
    {
        using var engine = new HeadlessEngine();
        List<string> started = [];
        var host = new Host(
            new OrderedDictionary<Type, IHostComposer>
            {
                [typeof(int)] = new Composer(() => started.Add("ads"), waits: true),
                [typeof(long)] = new Composer(() => started.Add("first")),
                [typeof(byte)] = new Composer(() => started.Add("shop"), waits: true),
                [typeof(char)] = new Composer(() => started.Add("last")),
            }
        );

        host.Initialize();
        Assert.Equal(["first", "last"], started);
        host.InitializeRest();
        // The second call must add nothing, or ads and the shop would be started twice.
        host.InitializeRest();

        Assert.Equal(["first", "last", "ads", "shop"], started);
    }

    [Fact]
    public void The_game_s_host_starts_every_module_after_those_that_it_needs()
    {
        // The order is read back from the log, so the game has to run at Info for the lines about
        // composers to appear.
        using var game = HeadlessGame.Start(Profiles.NewPlayer, new() { Arguments = ["--vlrloglevel", "Info"] });

        // Read any earlier, the log could lack the modules that InitializeRest starts, and the
        // list would come out short.
        game.WaitUntil(() => game.Get<Host>().RestInitialized, "the modules that wait for a playable game");

        var started = game
            .LogLines.Select(line => Regex.Match(line.Message, @"Initialized composer (\w+)Composer"))
            .Where(match => match.Success);
        Assert.Equal(
            "UserProfileService AppLifecycle Utilities AdvertisingId GoogleCmp NativePopup AppRemoteConfig HapticFeedback NamesProvider "
                + "Localisation AppInfo Qorn Analytics CrashReporter LiveOps EventScheduler PushNotifications DeepLinks AssociationsAnalytics "
                + "FreePurchasing SupportDesk Session AssetBundles PurchasingCatalog AssociationPopups Attribution AvatarsService Rewards "
                + "DiriVavPackage GameServer Telemetry Leagues Ads Purchasing",
            string.Join(' ', started.Select(match => match.Groups[1].Value))
        );
    }

    /// <summary>
    /// Ads and the shop's catalog wait for the game to take input, so that the frames of the way there stay short; but
    /// they start within a few frames of it, well before a player could reach an ad or the shop.
    /// </summary>
    [Theory]
    [InlineData("the lobby")]
    [InlineData("the tutorial")]
    [InlineData("a saved match")]
    public void The_modules_that_wait_start_as_soon_as_the_game_takes_input(string firstScreen)
    {
        using var game = HeadlessGame.Start(
            firstScreen == "the tutorial" ? Profiles.NewPlayer : Profiles.PastTheTutorial
        );
        if (firstScreen == "a saved match")
        {
            game.Tap("Play");
            // The match has to reach a prompt before the kill, so that the next start has a match
            // to return to.
            new CardPlayer(game).WaitForPrompt();
            game.Restart(killed: true);
        }
        // Fetched after the possible restart, so that both belong to the run being watched.
        var (host, ads) = (game.Get<Host>(), game.Get<IAdManager>());

        if (firstScreen == "the lobby")
        {
            game.WaitUntil(() => game.CanTap("Play"), "a lobby that takes a tap");
            // Play can already be tapped here while the modules still wait, which shows that they
            // did not start on the way to the lobby.
            Assert.False(host.RestInitialized);
            game.WaitForControl("Play");
        }
        else
        {
            game.WaitUntil(() => Scenes.Active.Name == SceneNames.Match, "the match's scene");
        }

        Assert.True(host.RestInitialized);
        // RestInitialized only says that the composers were started; the ads finish on their own a
        // little later, within 2 seconds.
        game.WaitUntil(() => ads.Initialized, "the ads", limitSeconds: 2);
    }

    /// <summary>Should the way to a playable game stall, so that nothing releases them, the waiting modules start by themselves.</summary>
    [Fact]
    public void The_modules_that_wait_start_after_ten_seconds_of_frames_when_nothing_releases_them()
    {
        using var engine = new HeadlessEngine();
        List<string> started = [];
        var host = new Host(
            new OrderedDictionary<Type, IHostComposer>
            {
                [typeof(int)] = new Composer(() => started.Add("first")),
                [typeof(long)] = new Composer(() => started.Add("ads"), waits: true),
            }
        );
        host.Initialize();
        var later = new LaterModules(host);
        later.Initialize();

        // The two advances bracket the limit: at 9.9 seconds the module still waits, at 10.1 it
        // has started.
        engine.Advance(9.9);
        Assert.Equal(["first"], started);
        Assert.False(later.IsReleased);

        engine.Advance(0.2);
        Assert.Equal(["first", "ads"], started);
        Assert.True(host.RestInitialized);
    }

    /// <summary>
    /// Runs the given action as its start, so a test can record, delay or throw. The flag decides
    /// whether the host holds it back for InitializeRest.
    /// </summary>
    private sealed class Composer(Action start, bool waits = false) : IHostComposer
    {
        public bool StartsOncePlayable => waits;

        public void Initialize() => start();
    }
}
