using Velmorane.Analytics;

namespace Velmorane.Tests.Reporting;

public sealed class SessionTests : IDisposable
{
    private readonly HeadlessEngine _engine = new() { FrameSeconds = 0.25 };

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(300, "Session_Resume", 1, 300)]
    [InlineData(-50, "Session_Resume", 1, 0)]
    [InlineData(301, "Session_End Session_Start", 2, 0)]
    public void A_session_survives_a_break_of_five_minutes(int away, string events, int session, int breaks)
    {
        var app = new AnalyticsApp();
        app.Analytics.SendAssociationScreenShownEvent("Lobby");

        var delivered = app.Delivered(() => TakeBreak(away));

        Assert.Equal(events.Split(' '), delivered);
        Assert.Equal(
            (session, breaks),
            (app.Session.SessionId, (int)app.Session.SessionTotalBreakDuration.TotalSeconds)
        );
        Assert.Equal(("background", "Lobby"), (app.Events[^1].Payload["state"], app.Events[^1].GetScreenName()));
    }

    [Fact]
    public void The_next_start_reports_where_a_killed_session_ended()
    {
        _ = new AnalyticsApp();
        TakeBreak(100);
        _engine.Advance(50);

        _engine.Restart(killed: true, away: TimeSpan.FromHours(1));
        var app = new AnalyticsApp();

        var end = app.Last("Session_End");
        Assert.Equal((1, 150_000f, 50f), (end.Payload["count"], end.Payload["time"], end.Payload["session_length"]));
        Assert.Equal(
            ("fresh", 2),
            (app.Last("Session_Start").Payload["state"], app.Last("Session_Start").Data["session_number"])
        );
        Assert.Equal(
            (150, 100),
            (app.Session.LifetimeSessionDuration.TotalSeconds, app.Session.LifetimeSessionBreakDuration.TotalSeconds)
        );
    }

    private void TakeBreak(int seconds)
    {
        _engine.SetPaused(true);
        _engine.SetClock(_engine.UtcNow.AddSeconds(seconds));
        _engine.SetPaused(false);
    }
}
