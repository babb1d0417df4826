/*
 * Disturbs a running game with random input, clock changes, outages and restarts. Act draws one
 * prank by weight, and the method for it draws the details from the same Random, so an added or
 * removed draw changes the pranks that follow. Most deeds pass through Note, which counts them for
 * the report and writes them to the journal before they happen. Restart can also be called
 * directly, and tells its listeners through Restarted.
 */
using Velmorane.Tools.Headless;

namespace Velmorane.Tools.Soak;

/// <summary>Does what no sensible player would, at moments that no developer thought of.</summary>
internal sealed class Monkey(
    HeadlessGame game,
    UnreliableBackend backend,
    Random random,
    Journal journal,
    SoakReport report
)
{
    private const double LongestOutageSeconds = 240;

    // On both sides of the end of a session, of the daily coins' cooldown and of a league.
    private static readonly TimeSpan[] Breaks =
    [
        .. new[] { 1, 1, 2, 2, 3, 3, 5, 8, 10, 15, 20, 40, 60, 600, 90_000, 700_000 }.Select(seconds =>
            TimeSpan.FromSeconds(seconds)
        ),
    ];
    private static readonly TimeSpan[] Jumps =
    [
        .. new[] { 2, 45, 900, 7200, 100_000, 300_000 }.Select(seconds => TimeSpan.FromSeconds(seconds)),
    ];
    private static readonly string[] Typing = ["Ann", " ", "<b>", "é漢🂡", "{0}", "a very long name for a player"];
    private static readonly int[] FrameRates = [10, 15, 20, 30, 60];

    /// <summary>Raised between the end of one launch and the first frame of the next.</summary>
    public event Action? Restarted;

    /// <summary>Plays one prank.</summary>
    public void Act(bool mayRestart)
    {
        // The width of each range is its chance in a hundred: 36 for a control, 14 for a tap
        // anywhere, 2 for typing. The bounds must rise, since the first match wins.
        switch (random.Next(100))
        {
            case < 36:
                TapControl();
                break;
            case < 50:
                TapAnywhere();
                break;
            case < 60:
                TapCard();
                break;
            case < 68:
                Drag();
                break;
            case < 73:
                PressKey();
                break;
            case < 75:
                Type();
                break;
            case < 77:
                Scroll();
                break;
            case < 81:
                ChangeFrameRate();
                break;
            case < 83:
                Stall();
                break;
            case < 88:
                Minimise();
                break;
            case < 92:
                JumpClock();
                break;
            case < 96:
                BreakBackend();
                break;
            // When a restart isn't allowed, 96 to 99 match no case and the turn passes without a
            // prank.
            case >= 96 when mayRestart:
                Restart(killed: random.Next(2) == 0, Pick(Breaks));
                break;
        }
    }

    /// <summary>
    /// The order matters: requests of the ended launch are dropped before the listeners hear of the
    /// new one, so they start without leftovers.
    /// </summary>
    public void Restart(bool killed, TimeSpan away)
    {
        Note("restarts", $"{(killed ? "kills" : "closes")} the game for {away}");
        game.Restart(killed, away);
        backend.DropRequests();
        Restarted?.Invoke();
    }

    private void TapControl()
    {
        // Does nothing when no control can be tapped. Names and centres are gathered in a list
        // before the first tap, because that tap may change the screen. One time in three there
        // are two taps, and GetItems may choose the same control for both.
        if (Sight.TappableControls().ToArray() is not [_, ..] controls)
            return;

        // Often two, faster than the first can take effect.
        foreach (
            var (name, point) in random
                .GetItems(controls, random.Next(3) == 0 ? 2 : 1)
                .Select(node => (node.Name, node.ScreenCenter()))
                .ToList()
        )
            Tap(name, point);
    }

    private void TapAnywhere()
    {
        var point = AnyPoint();
        Tap($"{point:F0}", point);
    }

    private void TapCard()
    {
        // Away from a table the turn passes, and neither the report nor the journal mentions it.
        if (TableSight.Find() is not { } table)
            return;

        // Offers the whole south hand, but only the last card of the stock and of the discard
        // pile. An empty pile adds nothing to the choice.
        var card = Pick([
            .. table.View.SouthHand.Cards,
            .. table.View.Stock.Cards.TakeLast(1),
            .. table.View.Discard.Cards.TakeLast(1),
        ]);
        // A card without a point to tap is left alone, and then no tap is counted.
        if (table.FindPoint(card) is { } point)
            Tap(card.Model.ToString(), point);
    }

    private void Tap(string what, Vector2 point)
    {
        Note("taps", $"taps {what}");
        game.Tap(point);
    }

    private void Drag()
    {
        var (from, to) = (AnyPoint(), AnyPoint());
        Note("drags", $"drags from {from:F0} to {to:F0}");
        // The upper bound is exclusive, so a drag lasts from 1 to 11 frames.
        game.Drag(from, to, frames: random.Next(1, 12));
    }

    private void PressKey()
    {
        // Escape fills three of the five places, so it comes up 60% of the time.
        var key = Pick([Key.Escape, Key.Escape, Key.Escape, Key.Enter, Key.Backspace]);
        Note("keys", $"presses {key}");
        game.Press(key);
    }

    private void Type()
    {
        var text = Pick(Typing);
        Note("keys", $"types \"{text}\"");
        game.Type(text);
    }

    private void Scroll()
    {
        Note("drags", "turns the wheel");
        game.Scroll(AnyPoint(), random.Next(-10, 11));
    }

    private void ChangeFrameRate()
    {
        var rate = Pick(FrameRates);
        journal.Note($"the game runs at {rate} frames a second");
        // Holds the length of a frame, so 20 frames a second give 0.05. It stays until the next
        // change.
        game.FrameSeconds = 1.0 / rate;
    }

    private void Stall()
    {
        journal.Note("a frame stalls");
        game.StepBy(random.Next(1, 6));
    }

    private void Minimise()
    {
        var away = Pick(Breaks);
        Note("minimised", $"minimises the game for {away}");
        game.Minimise(away);
    }

    private void JumpClock()
    {
        // The sign is drawn apart from the length, so the clock goes back as often as forward: 45
        // seconds become -45 half of the time.
        var jump = Pick(Jumps) * Pick([-1, 1]);
        Note("clock_jumps", $"moves the clock by {jump}");
        game.SetClock(game.UtcNow + jump);
    }

    private void BreakBackend()
    {
        // The length is a fraction of the longest outage, so a draw of 0.25 gives 60 seconds.
        var (outage, seconds) = (Pick(Enum.GetValues<Outage>()), random.NextDouble() * LongestOutageSeconds);
        Note("outages", $"breaks the backend for {seconds:F0} s: {outage}");
        backend.Fail(outage, seconds);
    }

    /// <summary>
    /// Runs before the deed, so the journal already names it if the game fails on it. Frame rates
    /// and stalls write to the journal directly and aren't counted in the report.
    /// </summary>
    private void Note(string kind, string deed)
    {
        report.Count(kind);
        journal.Note($"the monkey {deed}");
    }

    /// <summary>
    /// Both fractions lie from 0 up to but not including 1, and scale with the view, so 0.5 and 0.5
    /// give its centre.
    /// </summary>
    private Vector2 AnyPoint() => new Vector2(random.NextSingle(), random.NextSingle()) * game.ViewSize;

    /// <summary>
    /// Each place in the array is equally likely, so a repeated value comes up more often: 1 second
    /// holds two of the 16 places in Breaks. The array must not be empty.
    /// </summary>
    private T Pick<T>(T[] choices) => choices[random.Next(choices.Length)];
}
