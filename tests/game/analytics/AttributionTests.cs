/*
 * Tests attribution through the full analytics start-up and, for the unstarted case, on a manager
 * built by hand. The full tests send events through AnalyticsApp and then read the SDK's journal
 * file to see what reached it. Each needs its HeadlessEngine running before the app is created.
 */
using Velmorane.AppInfo;
using Velmorane.Attribution;
using Velmorane.Data;
using Velmorane.Logging;
using Velmorane.Notifications;
using Velmorane.Platform;
using Velmorane.Validation;

namespace Velmorane.Tests.Reporting;

public sealed class AttributionTests
{
    [Fact]
    public void The_source_and_the_deferred_link_are_announced_once()
    {
        using var engine = new HeadlessEngine(
            arguments: ["--attribution-network", "Posters", "--deferred-deep-link", "velmorane://shop"]
        );
        var heard = new List<string?>();

        var id = Start();
        // The restart begins a second run on the same stored data. The ID must stay the same,
        // while the source and the link must not be announced again.
        engine.Restart();

        Assert.Equal(id, Start());
        Assert.Equal(["Posters", "velmorane://shop"], heard);
        Assert.NotEmpty(id!);

        // The listeners are attached before any frames run, so announcements made during those
        // frames are heard. Both runs add to the same list.
        string? Start()
        {
            var app = new AnalyticsApp();
            app.Attribution.AttributionChanged += data => heard.Add(data.MediaSource);
            app.DeepLinks.DeepLinkActivated += link => heard.Add(link.Url);
            engine.Step(5);
            Assert.Equal("Posters", app.Attribution.Attribution?.Raw?["Network"]);
            return engine.Run(app.Attribution.GetId());
        }
    }

    [Fact]
    public void Mapped_events_and_ad_revenue_reach_the_sdk()
    {
        using var engine = new HeadlessEngine();
        var app = new AnalyticsApp();

        app.Send(
            "Ad_Impression_Rewarded",
            new()
            {
                ["mediation"] = "max",
                ["network"] = "n",
                ["adunit"] = "u",
                ["revenue"] = 0.25m,
            },
            "Ads"
        );
        app.Send("Ad_Revenue", new() { ["revenue"] = 0.5m, ["is_time_frame_ended"] = false }, "Ads");
        app.Send("Ad_Revenue", new() { ["revenue"] = 0.7m, ["is_time_frame_ended"] = true }, "Ads");
        // This event lacks its revenue, so it can't be mapped, yet it must still reach the other
        // sinks.
        var despiteFault = app.Delivered(() =>
            app.Send("Ad_Revenue", new() { ["is_time_frame_ended"] = false }, "Ads")
        );

        // Only the impression counts as ad revenue; the Ad_Revenue events are tracked as ordinary
        // events instead.
        var revenue = Assert.Single(AnalyticsApp.Journal("attribution", "ad_revenue"));
        Assert.Equal(
            ("Mediation", "rewardedVideo", 0.25),
            ((string?)revenue["Source"], (string?)revenue["Placement"], (double)revenue["Revenue"]!)
        );
        // Of the three Ad_Revenue events one arrives, the 0.5 whose time frame is still open,
        // written with five decimals. The ended one and the one without revenue leave no entry.
        var events = AnalyticsApp.Journal("attribution", "event");
        Assert.Equal(["opened", "adrev1"], events.Select(tracked => (string)tracked["Token"]!));
        Assert.Equal("0.50000", (string?)events[1]["CallbackParameters"]!["revenue"]);
        Assert.Equal(["Ad_Revenue"], despiteFault);
        Assert.DoesNotContain(
            AnalyticsApp.ReadLines(SdkJournal.PathOf("attribution")),
            line => line.ToString().Contains("push-secret")
        );
    }

    [Fact]
    public void Nobody_waits_for_an_sdk_that_was_never_started()
    {
        using var engine = new HeadlessEngine();
        var manager = new AttributionSdkManager(
            Stub.Of<IAppInfoProvider>(),
            Stub.Of<IPushNotifications>(),
            new NullDataSource<AttributionSdkRemoteConfig>(),
            new InMemoryDataSource<AttributionData>(),
            LoggerFactory.Default
        );

        // The null data source offers no remote config, so the SDK doesn't start. Callers still
        // get an answer: no ID, and the link unchanged.
        manager.Start(new AttributionSdkConfig());

        Assert.Null(engine.Run(manager.GetId()));
        Assert.Equal("velmorane://shop", engine.Run(manager.ResolveDeepLink("velmorane://shop")));
    }

    [Fact]
    public void An_empty_token_map_is_invalid() =>
        Assert.Equal(
            ["AndroidTokenRemap is null or empty"],
            new AttributionSdkRemoteConfig { AndroidTokenRemap = [] }
                .Validate()
                .Errors
        );
}
