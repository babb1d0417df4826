using System.Diagnostics;
using Velmorane.Tools.Headless;

namespace Velmorane.Tools.Bench;

/// <summary>What one launch printed.</summary>
internal sealed record Readings(double SecondsToReady, Dictionary<string, double> Figures)
{
    public double this[string name] => Figures[name];
}

/// <summary>Launches the very files that run.sh does, for a player past the tutorial, with a <see cref="Probe"/> inside.</summary>
internal sealed class BuiltGame : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(5);

    private readonly string _path = Path.Combine(ContentFolder.Root, "..", "artifacts", "game", "velmorane-cards.dll");
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("velmorane-bench-");

    public BuiltGame()
    {
        var yesterday = new GameSetup { DataFolder = _data.FullName, Clock = DateTime.UtcNow.AddDays(-1) };
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial, yesterday);
        game.WaitForControl("Play");
    }

    /// <exception cref="InvalidOperationException">The process failed, or never finished its errand.</exception>
    public Readings Run(Errand errand)
    {
        var launch = new ProcessStartInfo("dotnet", [_path, "--data-dir", _data.FullName])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment =
            {
                ["DOTNET_STARTUP_HOOKS"] = typeof(Probe).Assembly.Location,
                [Probe.ErrandVariable] = errand.ToString(),
            },
        };
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(launch)!;
        using var watchdog = new Timer(_ => process.Kill(), null, Patience, Timeout.InfiniteTimeSpan);
        var log = Task.Run(process.StandardError.ReadToEnd);

        var (ready, figures) = (default(double?), new Dictionary<string, double>());
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line == Probe.Ready)
                ready = clock.Elapsed.TotalSeconds;
            else if (line.Split(' ') is [var name, var text] && double.TryParse(text, out var value))
                figures[name] = value;
        }
        process.WaitForExit();
        return process.ExitCode == 0 && ready is { } seconds
            ? new(seconds, figures)
            : throw new InvalidOperationException($"{errand} ended with code {process.ExitCode}:\n{log.Result}");
    }

    public void Dispose() => _data.Delete(recursive: true);
}
