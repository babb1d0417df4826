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

        game.Press(Key.Escape);
        game.WaitForControl("Contact us");
        game.Press(Key.Escape);

        game.WaitForControl("HelpCenterButton");
        Assert.False(game.Get<IZendeskService>().IsOpened);
        game.EnsureNoErrors();
    }

    [Fact]
    public void Load_time_frame_rate_and_memory_reach_the_collector()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial);
        var network = new FakeTransport(game);
        game.WaitForControl("Play");

        game.Advance(80);

        var posted = string.Concat(network.RequestsTo("events/log").Select(request => System.Text.Encoding.UTF8.GetString(request.Body!)));
        Assert.All(["Subsequent_Load_Time", "FPS_Average", "Runtime_Memory_Use"], metric => Assert.Contains($"Telemetry_{metric}", posted));
        game.EnsureNoErrors();
    }
}
