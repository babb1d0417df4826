/*
 * Drives the analytics session through breaks and restarts on a headless engine whose clock the
 * tests move by hand. TakeBreak pauses, shifts the clock and resumes, so a break passes without
 * playing frames, while Advance stands for time really played. The assertions then read the events
 * an AnalyticsApp recorded and the totals its session keeps.
 */
using Velmorane.Analytics;

namespace Velmorane.Tests.Reporting;

public sealed class SessionTests : IDisposable
{
    private readonly HeadlessEngine _engine = new() { FrameSeconds = 0.25 };

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The limit is inclusive: 300 seconds away resume session 1 and add to its breaks, while 301
    /// end it and open session 2 with no breaks. A negative break resumes too and is counted with
    /// its sign.
    /// </summary>
    [Theory]
    [InlineData(300, "Session_Resume", 1, 300)]
    [InlineData(-50, "Session_Resume", 1, -50)]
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
        if (session == 1)
            Assert.Equal((float)away, app.Events[^1].Payload["break_length"]);
    }

    // A clock set back makes a negative break, and shortens the session's span by as much: the play stays true.
    [Theory]
    [InlineData(100, 50)]
    [InlineData(-50, 80)]
    public void The_next_start_reports_where_a_killed_session_ended(int away, int played)
    {
        _ = new AnalyticsApp();
        TakeBreak(away);
        _engine.Advance(played);

        _engine.Restart(killed: true, away: TimeSpan.FromHours(1));
        var app = new AnalyticsApp();

        var end = app.Last("Session_End");
        // With 100 away and 50 played the span is 150 seconds, sent as 150000 in milliseconds;
        // session_length stays 50. The hour spent closed enters neither.
        var span = away + played;
        Assert.Equal(
            (1, span * 1000f, (float)played),
            (end.Payload["count"], end.Payload["time"], end.Payload["session_length"])
        );
        Assert.Equal(
            ("fresh", 2),
            (app.Last("Session_Start").Payload["state"], app.Last("Session_Start").Data["session_number"])
        );
        Assert.Equal(
            (span, away),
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
