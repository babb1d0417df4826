/*
 * Runs the whole game headless from a saved profile and follows two paths that cross many modules:
 * the help centre opened from the settings, and the telemetry that ends up in requests to the
 * collector.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Game.Zendesk;

namespace Velmorane.Tests.Device;

public sealed class DeviceJourneyTests
{
    [Fact]
    public void Help_opens_from_the_settings_and_gives_them_back_when_it_closes()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial);
        game.Tap("SettingsButton");
        game.Tap("HelpCenterButton");
        game.Tap("Coins and prizes");
        game.WaitFor("first two places");

        // The first Escape only leaves the article for the list with its contact button; the
        // second closes the help centre.
        game.Press(Key.Escape);
        game.WaitForControl("Contact us");
        game.Press(Key.Escape);

        game.WaitForControl("HelpCenterButton");
        Assert.False(game.Get<IZendeskService>().IsOpened);
        game.EnsureNoErrors();
    }

    [Fact]
    public void Load_time_frame_rate_and_memory_reach_the_collector_as_measured()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial);
        var network = new FakeTransport(game);
        game.WaitForControl("Play");
        // Fixes the frame rate at 45 per second, which the FPS check below expects within one
        // frame either way.
        game.FrameSeconds = 1.0 / 45;

        game.Advance(80);

        var sent = network
            .RequestsTo("events/log")
            .SelectMany(request => JsonNode.Parse(request.Body)!["events"]!.AsArray())
            .Where(sent => sent!["name"]!.GetValue<string>().StartsWith("Telemetry_"))
            .ToLookup(
                sent => sent!["name"]!.GetValue<string>()["Telemetry_".Length..],
                sent => sent!["payload"]!["value_float"]!.GetValue<float>()
            );
        Assert.InRange(Assert.Single(sent["Subsequent_Load_Time"]), 100, 60_000);
        Assert.All(sent["FPS_Average"], average => Assert.InRange(average, 44, 46));
        // Shifting by 20 bits turns bytes into MiB. A process of 300 MiB accepts reports from 100
        // to 600.
        var memory = Process.GetCurrentProcess().WorkingSet64 >> 20;
        Assert.All(sent["Runtime_Memory_Use"], used => Assert.InRange(used, memory / 3, memory * 2));
        // Assert.All passes on an empty sequence, and a lookup gives one for a missing key, so
        // this makes sure that at least one average or memory value was sent.
        Assert.NotEmpty(sent["FPS_Average"].Concat(sent["Runtime_Memory_Use"]));
        game.EnsureNoErrors();
    }
}
