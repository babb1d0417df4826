using System.Diagnostics;

namespace Velmorane.Tools.Crash;

/// <summary>When a launch is killed.</summary>
internal enum Aim
{
    StartUp,
    Play,

    // These two write several files within a few milliseconds, which blind kills would hardly ever hit.
    Deal,
    Settlement,

    /// <summary>Any time in the life of the game's own executable.</summary>
    Window,
}

/// <summary>Kills one player's game again and again, and holds what each launch finds against a <see cref="Ledger"/>.</summary>
/// <param name="display">The X display for the window, if not this process's own.</param>
internal sealed class KillSeries(string dataFolder, Random random, Tally tally, string? display = null)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Ledger _ledger = new(tally);
    private readonly string _savePath = Path.Combine(dataFolder, "Save", "Game_main.json");

    // How long the last start-up took, so that kills are spread over it on a fast machine and on a slow one.
    private TimeSpan _startUp = TimeSpan.FromSeconds(1);

    public bool IsBroke => _ledger.IsBroke;

    public void Kill(Aim aim)
    {
        using var launch =
            aim == Aim.Window ? Launch.Windowed(dataFolder, display) : Launch.Headless(dataFolder, random.Next());
        if (aim == Aim.Window)
            WatchWindow(launch);
        else
            TakeAim(launch, aim);

        if (!launch.HasExited)
        {
            tally.Kills++;
            tally.WindowKills += aim == Aim.Window ? 1 : 0;
        }
        End(launch, isWindowed: aim == Aim.Window);
    }

    /// <summary>Lets a last launch get to the lobby, where the books are balanced.</summary>
    public void Finish()
    {
        using var launch = Launch.Headless(dataFolder, random.Next());
        WaitFor(launch, "the lobby", () => launch.HasReported(Sighting.Lobby));
        End(launch, isWindowed: false);
    }

    private void TakeAim(Launch launch, Aim aim)
    {
        if (aim == Aim.StartUp)
        {
            Thread.Sleep(_startUp * random.NextDouble());
            return;
        }

        var clock = Stopwatch.StartNew();
        WaitFor(launch, "the start-up", () => launch.HasReported(Sighting.Started));
        _startUp = clock.Elapsed;
        if (aim == Aim.Play)
        {
            Thread.Sleep(_startUp * 2 * random.NextDouble());
            return;
        }

        var savedAfterwards = aim == Aim.Deal;
        WaitFor(launch, "the match to move on", () => File.Exists(_savePath) != savedAfterwards);
        WaitFor(launch, "the match to move on", () => File.Exists(_savePath) == savedAfterwards);
        Thread.Sleep(TimeSpan.FromMilliseconds(50 * Math.Pow(random.NextDouble(), 3)));
    }

    // The executable tells nothing of its moves, but in real time they are slow enough to be read from the save.
    private void WatchWindow(Launch launch)
    {
        var (clock, lifetime) = (Stopwatch.StartNew(), _startUp * random.NextDouble());
        if (random.Next(4) > 0)
        {
            WaitFor(launch, "the start-up", () => launch.HasReported(Sighting.Started));
            lifetime = clock.Elapsed + TimeSpan.FromSeconds(4 * random.NextDouble());
        }

        for (; clock.Elapsed < lifetime; Thread.Sleep(10))
            EnterSave();
    }

    private void WaitFor(Launch launch, string what, Func<bool> condition)
    {
        for (var clock = Stopwatch.StartNew(); !condition() && !launch.HasExited; Thread.Sleep(1))
        {
            if (clock.Elapsed < Patience)
                continue;

            tally.Fail($"The game hangs: waited for {what}.\n{launch.LastWords}");
            return;
        }
    }

    private void End(Launch launch, bool isWindowed)
    {
        var endedByItself = launch.HasExited;
        launch.Kill();
        foreach (var report in launch.Reports.Where(report => !isWindowed || report.Sighting == Sighting.Fault))
            _ledger.Enter(report);
        if (endedByItself && !IsBroke)
            tally.Fail($"The game ended by itself.\n{launch.LastWords}");

        foreach (var path in StoredFiles.FindBroken(dataFolder))
            tally.Fail($"{path} isn't whole.");
        EnterSave();
    }

    private void EnterSave()
    {
        try
        {
            _ledger.EnterSave(MatchMark.Read(_savePath));
        }
        catch (Exception exception)
        {
            tally.Fail($"The saved match can't be read: {exception.Message}");
        }
    }
}
