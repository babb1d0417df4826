using System.Text.RegularExpressions;
using Velmorane.Hosting;
using Velmorane.Logging;

namespace Velmorane.Tests.AppShell;

public sealed class HostTests
{
    [Fact]
    public void Composers_start_in_order_a_slow_one_is_named_and_a_failing_one_stops_the_rest()
    {
        using var engine = new HeadlessEngine();
        LoggerFactory.Default.Settings.LogLevel = LogLevel.Warning;
        List<string> started = [];
        var host = new Host(
            new OrderedDictionary<Type, IHostComposer>
            {
                [typeof(int)] = new Composer(() => started.Add("first")),
                [typeof(long)] = new Composer(() => engine.PassTime(TimeSpan.FromMilliseconds(250))),
                [typeof(byte)] = new Composer(() => throw new IOException()),
                [typeof(char)] = new Composer(() => started.Add("last")),
            }
        );

        Assert.Throws<IOException>(host.Initialize);

        Assert.Equal(["first"], started);
        Assert.EndsWith("Initialized composer Composer in 250 ms.", Assert.Single(engine.LogLines).Message);
    }

    [Fact]
    public void The_game_s_host_starts_every_module_after_those_that_it_needs()
    {
        using var game = HeadlessGame.Start(Profiles.NewPlayer, new() { Arguments = ["--vlrloglevel", "Info"] });

        game.WaitUntilStarted();

        var started = game
            .LogLines.Select(line => Regex.Match(line.Message, @"Initialized composer (\w+)Composer"))
            .Where(match => match.Success);
        Assert.Equal(
            "UserProfileService AppLifecycle Utilities AdvertisingId GoogleCmp NativePopup AppRemoteConfig HapticFeedback NamesProvider "
                + "Localisation AppInfo Qorn Analytics CrashReporter LiveOps EventScheduler PushNotifications DeepLinks AssociationsAnalytics "
                + "FreePurchasing SupportDesk Session AssetBundles PurchasingCatalog AssociationPopups Attribution Ads AvatarsService Rewards "
                + "DiriVavPackage GameServer Telemetry Leagues Purchasing",
            string.Join(' ', started.Select(match => match.Groups[1].Value))
        );
    }

    private sealed class Composer(Action start) : IHostComposer
    {
        public void Initialize() => start();
    }
}
