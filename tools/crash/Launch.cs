using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;

namespace Velmorane.Tools.Crash;

/// <summary>One running process of the game, and what it has reported.</summary>
internal sealed class Launch : IDisposable
{
    private readonly Process _process;
    private readonly ConcurrentQueue<Report> _reports = [];
    private readonly ConcurrentQueue<string> _otherOutput = [];

    private Launch(ProcessStartInfo start, Func<string, Report?> read)
    {
        start.RedirectStandardOutput = start.RedirectStandardError = true;
        _process = Process.Start(start)!;
        _process.OutputDataReceived += Receive;
        _process.ErrorDataReceived += Receive;
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();

        void Receive(object sender, DataReceivedEventArgs line)
        {
            if (line.Data is null)
                return;
            if (read(line.Data) is { } report)
                _reports.Enqueue(report);
            else
                _otherOutput.Enqueue(line.Data);
        }
    }

    public IEnumerable<Report> Reports => _reports;

    public bool HasExited => _process.HasExited;

    public string LastWords => string.Join('\n', _otherOutput.TakeLast(20));

    public static Launch Headless(string dataFolder, int seed) =>
        new(
            new("dotnet", [Built("Velmorane.Tools", "Velmorane.Tools"), "crash", Victim.Option, dataFolder, $"{seed}"]),
            ReadReport
        );

    /// <summary>The game's own executable. Nobody clicks in it: it starts, resumes, and lets the opponents move.</summary>
    public static Launch Windowed(string dataFolder, string? display)
    {
        var start = new ProcessStartInfo(
            "dotnet",
            [Built("Velmorane.Desktop", "velmorane-cards"), "--data-dir", dataFolder, "--vlrloglevel", "Info"]
        );
        start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        if (display is not null)
            (start.Environment["DISPLAY"], start.Environment["SDL_VIDEO_DRIVER"]) = (display, "x11");
        return new(start, ReadLogLine);
    }

    public bool HasReported(Sighting sighting) => _reports.Any(report => report.Sighting == sighting);

    /// <summary>Sends SIGKILL, and reads the output to its end.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }

    // From its own output folder: a program takes every assembly of ours that lies beside it as part of itself.
    public static string Built(string project, string assembly)
    {
        var own = new DirectoryInfo(AppContext.BaseDirectory);
        return Path.Combine(own.Parent!.Parent!.FullName, project, own.Name, $"{assembly}.dll");
    }

    // The kill may cut the last line short.
    private static Report? ReadReport(string line) =>
        line is ['{', .., '}'] ? JsonSerializer.Deserialize<Report>(line) : null;

    private static Report? ReadLogLine(string line) =>
        line.Split(' ', 2) switch
        {
            [_, var text] when text.StartsWith("Error: ") => new(Sighting.Fault, Text: text),
            [_, "Info: [SM] Exit 'IntroState'"] => new(Sighting.Started),
            _ => null,
        };
}
