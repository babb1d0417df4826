using System.Diagnostics;
using Game.Model;
using Velmorane.Analytics;
using Velmorane.Analytics.Utils;
using Velmorane.Hosting;
using Velmorane.Localisation;

namespace Velmorane.Tools.Bench;

/// <summary>What one event costs the main thread, through the real pipeline and into real files. Needs a running engine.</summary>
internal static class AnalyticsCost
{
    private static readonly TurnSnapshot Turn = new()
    {
        TurnBy = "player",
        PreviousPlayer = "bot_east",
        TurnDirection = "clockwise",
        DiscardPileCardIdentifier = "Animals_cat_3",
        CurrentCategory = "Animals",
        CurrentColour = "3",
    };

    private static readonly CardMoveReport Move = new("card_played", "play_success", "Animals_dog_5", false, 6)
    {
        CardPlayedMatchType = ["category"],
        RankingCurrent = new() { ["1"] = "player", ["2"] = "bot_west", ["3"] = "bot_east", ["4"] = "bot_north" },
        PointsRunning = new() { ["player"] = 30, ["bot_west"] = 35, ["bot_east"] = 50, ["bot_north"] = 80 },
    };

    /// <summary>The mean time to send a card move, the event that a match sends most often and one of the largest.</summary>
    public static TimeSpan Measure(HeadlessEngine engine, int events = 5000)
    {
        var analytics = StartAnalytics();
        engine.Run(AnalyticsSdkInitializer.Init());

        Send(events);
        var start = Stopwatch.GetTimestamp();
        Send(events);
        return Stopwatch.GetElapsedTime(start) / events;

        void Send(int count)
        {
            for (var sent = 0; sent < count; sent++)
                analytics.SendCardMoveEvent(Turn, Move);
        }
    }

    private static IAnalytics StartAnalytics()
    {
        var utilities = new UtilitiesComposer();
        var config = new AppRemoteConfigComposer(utilities.LoggerFactory, utilities.FileDownloader);
        var advertisingId = new AdvertisingIdComposer().AdvertisingIdManager;
        var app = new AppInfoComposer(advertisingId, new NoOpLocalisationService(), config.RemoteConfigProvider);
        var analytics = new AnalyticsComposer(
            utilities.LoggerFactory,
            app.AppInfoProvider,
            app.StartupTimeProvider,
            app.DeviceInfoProvider,
            config.RemoteConfigProvider,
            advertisingId,
            app.AndroidNativeDataProvider
        );
        var session = new SessionComposer(new AppLifecycleComposer().LifecycleEvents, analytics.Analytics, utilities.DateTimeProvider);

        foreach (var composer in new IHostComposer[] { config, analytics, session })
            composer.Initialize();
        return analytics.Analytics;
    }
}
