using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Velmorane.Tools.Crash.Fuzz;

/// <summary>What became of a launch, seen from outside its process.</summary>
internal enum Ending
{
    Answered,

    /// <summary>The process ended, or the game threw out of a frame.</summary>
    Crashed,

    /// <summary>No answer in time, or no start in the game's own time.</summary>
    Hung,
}

/// <summary>The fuzzer's side of one worker process, started again whenever a launch ends it.</summary>
internal sealed class FuzzWorker : IDisposable
{
    // Far longer than a launch takes, even on a loaded machine.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    // A fresh process now and then, so that whatever a run leaves behind doesn't pile up.
    private const int LaunchesPerProcess = 150;

    private Process? _process;
    private int _launches;

    public (Ending Ending, FuzzOutcome? Outcome, string Detail) Launch(string folder, DateTime clock, bool withBackend)
    {
        if (_process is null || _process.HasExited || _launches >= LaunchesPerProcess)
            Start();
        _launches++;
        var process = _process!;
        process.StandardInput.WriteLine(
            $"{folder}\t{clock.ToString("O", CultureInfo.InvariantCulture)}\t{(withBackend ? FuzzLaunch.WithBackend : "")}"
        );
        process.StandardInput.Flush();

        var answer = ReadAnswer(process);
        if (!answer.Wait(Patience))
        {
            Stop();
            return (Ending.Hung, null, $"no answer in {Patience.TotalSeconds} s");
        }
        if (answer.Result is not { } outcome)
        {
            process.WaitForExit();
            var detail = $"the process ended with {process.ExitCode}";
            Stop();
            return (Ending.Crashed, null, detail);
        }
        // The worker ends itself after a failure, as the game would.
        if (outcome.Failure is { } failure)
        {
            Stop();
            return (Ending.Crashed, outcome, failure);
        }
        return outcome.Started ? (Ending.Answered, outcome, "") : (Ending.Hung, outcome, "no start in the game's time");
    }

    private static async Task<FuzzOutcome?> ReadAnswer(Process process)
    {
        while (await process.StandardOutput.ReadLineAsync() is { } line)
        {
            if (line.StartsWith(FuzzLaunch.ResultWord + " ", StringComparison.Ordinal))
                return JsonSerializer.Deserialize<FuzzOutcome>(line[(FuzzLaunch.ResultWord.Length + 1)..]);
        }
        return null;
    }

    private void Start()
    {
        Stop();
        var start = new ProcessStartInfo(
            "dotnet",
            [Crash.Launch.Built("Velmorane.Tools", "Velmorane.Tools"), "crash", FuzzLaunch.Option]
        )
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        _process = Process.Start(start)!;

        // The game's own lines, which the answers carry already.
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginErrorReadLine();
        _launches = 0;
    }

    private void Stop()
    {
        if (_process is null)
            return;
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
        _process = null;
    }

    public void Dispose() => Stop();
}
