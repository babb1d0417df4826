using System.Diagnostics;
using System.Globalization;
using Velmorane.Tools.Headless;

namespace Velmorane.Tools.Bench;

/// <summary>What one launch printed.</summary>
internal sealed record Readings(double SecondsToReady, Dictionary<string, double> Figures)
{
    public double this[string name] =>
        Figures.TryGetValue(name, out var value)
            ? value
            : throw new InvalidOperationException($"The launch didn't tell its {name}.");
}

/// <summary>Launches the very files that run.sh does, for a player past the tutorial, with a <see cref="Probe"/> inside.</summary>
internal sealed class BuiltGame : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(10);

    // Set, every line the game prints goes to the error output as it comes, for following a long launch.
    private const string EchoVariable = "VLR_BENCH_ECHO";

    private static readonly bool Echoes = Environment.GetEnvironmentVariable(EchoVariable) is { Length: > 0 };

    private readonly string _path = Path.Combine(ContentFolder.Root, "..", "artifacts", "game", "velmorane-cards.dll");
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("velmorane-bench-");

    public BuiltGame()
    {
        var yesterday = new GameSetup { DataFolder = _data.FullName, Clock = DateTime.UtcNow.AddDays(-1) };
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial, yesterday);
        game.WaitForControl("Play");
    }

    /// <param name="patience">How long the launch may take before it is ended.</param>
    /// <param name="settings">More of the launch's environment.</param>
    /// <exception cref="InvalidOperationException">The process failed, or never finished its errand.</exception>
    /// <param name="tellsId">Whether the process's id is told on the error output as it starts.</param>
    public Readings Run(
        Errand errand,
        TimeSpan? patience = null,
        IReadOnlyDictionary<string, string>? settings = null,
        bool tellsId = false
    )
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
        foreach (var (name, value) in settings ?? new Dictionary<string, string>())
            launch.Environment[name] = value;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(launch)!;
        if (tellsId)
            Console.Error.WriteLine($"{errand} runs as process {process.Id}");
        using var watchdog = new Timer(_ => process.Kill(), null, patience ?? Patience, Timeout.InfiniteTimeSpan);
        var log = Task.Run(process.StandardError.ReadToEnd);
        using var resident = new ResidentPeak(process.Id, clock);

        var (ready, figures, stretches) = (default(double?), new Dictionary<string, double>(), new CpuStretches());
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (Echoes)
                Console.Error.WriteLine($"{errand} {clock.Elapsed.TotalSeconds:F1} {line}");
            resident.Passed(line);
            if (line == Probe.Ready)
                ready = clock.Elapsed.TotalSeconds;
            else if (line.Split(' ') is [var mark, var name] && CpuStretches.IsMark(mark))
                stretches.Take(mark, name, new(clock.Elapsed.TotalSeconds, CpuSecondsOf(process.Id)));
            else if (
                line.Split(' ') is [var figure, var text]
                && double.TryParse(text, CultureInfo.InvariantCulture, out var value)
            )
            {
                figures[figure] = value;
                if (figure == PeakFigure)
                {
                    figures[KernelPeakFigure] = value;
                    var (peak, at, after) = resident.Stop();
                    figures[figure] = Math.Max(value, peak);
                    figures[PeakAtFigure] = at;
                    PeakAfter = after;
                }
            }
        }
        process.WaitForExit();
        stretches.Tell(figures);
        return process.ExitCode == 0 && ready is { } seconds
            ? new(seconds, figures)
            : throw new InvalidOperationException(
                $"{errand} ended with code {process.ExitCode}:\n{log.Result}"
                    // What was measured before it broke off is still worth reading.
                    + $"\nTold before: {string.Join(", ", figures.Select(figure => $"{figure.Key} {figure.Value}"))}"
            );
    }

    /// <summary>The last line the probe printed before the last launch's highest reading from outside.</summary>
    public string? PeakAfter { get; private set; }

    public void Dispose() => _data.Delete(recursive: true);

    // What the probe tells as the launch's highest resident memory.
    private const string PeakFigure = "memory_mib";

    // The kernel's high-water mark alone, as the probe told it.
    public const string KernelPeakFigure = "memory_kernel_peak_mib";

    // When the highest reading from outside came, in seconds from the launch.
    public const string PeakAtFigure = "memory_peak_at_s";

    // The user and system time of all the process's threads, as the kernel counts it, read from outside the process.
    private static double CpuSecondsOf(int process)
    {
        const double ticksPerSecond = 100;
        try
        {
            var stat = File.ReadAllText($"/proc/{process}/stat");
            // After the command's name, in brackets, the fields from the state on; user and system time are 14 and 15.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (
                    long.Parse(fields[11], CultureInfo.InvariantCulture)
                    + long.Parse(fields[12], CultureInfo.InvariantCulture)
                ) / ticksPerSecond;
        }
        catch (IOException)
        {
            return double.NaN;
        }
    }
}

/// <summary>
/// The stretches of a launch that the probe marks, each measured from outside: the process's processor time over the
/// wall time, summed over every stretch of the same name.
/// </summary>
internal sealed class CpuStretches
{
    /// <summary>Begins a stretch.</summary>
    public const string From = "cpu_from";

    /// <summary>Ends it now.</summary>
    public const string To = "cpu_to";

    /// <summary>Where it ends if it ends at <see cref="Back"/>: the probe marks each frame, and can end at the last.</summary>
    public const string At = "cpu_at";

    /// <summary>Ends it at its last <see cref="At"/>, or now without one.</summary>
    public const string Back = "cpu_back";

    private readonly Dictionary<string, (Sample From, Sample? At)> _open = [];
    private readonly Dictionary<string, (double Seconds, double Cpu)> _sums = [];

    public readonly record struct Sample(double Seconds, double Cpu);

    public static bool IsMark(string word) => word is From or To or At or Back;

    public void Take(string mark, string name, Sample now)
    {
        switch (mark)
        {
            case From:
                _open[name] = (now, null);
                break;
            case At when _open.TryGetValue(name, out var open):
                _open[name] = open with { At = now };
                break;
            case To or Back when _open.Remove(name, out var open):
                var end = mark == Back ? open.At ?? now : now;
                var sum = _sums.GetValueOrDefault(name);
                _sums[name] = (sum.Seconds + end.Seconds - open.From.Seconds, sum.Cpu + end.Cpu - open.From.Cpu);
                break;
        }
    }

    /// <summary>For each name, its <c>_cpu_percent</c> of one core, <c>_cpu_seconds</c> and <c>_wall_seconds</c>.</summary>
    public void Tell(Dictionary<string, double> figures)
    {
        foreach (var (name, (seconds, cpu)) in _sums)
        {
            figures[$"{name}_cpu_percent"] = seconds > 0 ? cpu / seconds * 100 : double.NaN;
            figures[$"{name}_cpu_seconds"] = cpu;
            figures[$"{name}_wall_seconds"] = seconds;
        }
    }
}

/// <summary>
/// The highest resident size of a process, read from outside every 20 ms until stopped. The kernel's own high-water
/// mark, which the probe tells, is raised at some calls only (as memory is unmapped), from counters kept per processor:
/// a moment a few megabytes above it can pass it by. The peak told is the higher of the two, so it never reads lower for this.
/// </summary>
internal sealed class ResidentPeak : IDisposable
{
    private readonly Lock _lock = new();
    private readonly string _status;
    private readonly Stopwatch _clock;
    private readonly Timer _timer;
    private long _highestKib;
    private double _highestAt;
    private string? _line;
    private string? _highestAfter;
    private bool _stopped;

    public ResidentPeak(int process, Stopwatch clock)
    {
        _status = $"/proc/{process}/status";
        _clock = clock;
        _timer = new Timer(_ => Read(), null, TimeSpan.Zero, TimeSpan.FromMilliseconds(20));
    }

    /// <summary>Notes the line the process has just printed, to tell where the highest reading came.</summary>
    public void Passed(string line)
    {
        if (line.Length == 0)
            return;
        lock (_lock)
            _line = line;
    }

    /// <summary>
    /// Stops reading; returns the highest resident size read, in MiB, the seconds from the launch at which it was read,
    /// and the last line printed before it.
    /// </summary>
    public (double Mib, double Seconds, string? After) Stop()
    {
        lock (_lock)
        {
            _stopped = true;
            _timer.Dispose();
            return (_highestKib / 1024.0, _highestAt, _highestAfter);
        }
    }

    public void Dispose() => Stop();

    private void Read()
    {
        lock (_lock)
        {
            if (_stopped)
                return;
            try
            {
                foreach (var line in File.ReadLines(_status))
                    if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    {
                        var kib = long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                        if (kib > _highestKib)
                            (_highestKib, _highestAt, _highestAfter) = (kib, _clock.Elapsed.TotalSeconds, _line);
                        return;
                    }
            }
            catch (IOException)
            {
                // The process has ended.
            }
        }
    }
}
