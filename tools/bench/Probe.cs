using System.Diagnostics;
using SDL;
using Velmorane.Desktop;

namespace Velmorane.Tools.Bench;

/// <summary>What a launch is for.</summary>
internal enum Errand
{
    BareStart,
    BareFrames,

    /// <summary>The bare loop redrawing areas of the view at given rates (see <see cref="BareArea"/>).</summary>
    BareAreas,
    Start,
    Play,

    /// <summary>Matches one after another, for the memory that they leave.</summary>
    Matches,

    /// <summary>A laid table held a while, for a profile from outside (see <see cref="Visit.HeldTableVariable"/>).</summary>
    Hold,
}

/// <summary>The benchmark's agent inside the built game's process. It reports on the standard output.</summary>
internal static class Probe
{
    public const string ErrandVariable = "VELMORANE_BENCH_ERRAND";

    /// <summary>The line that ends the time to start.</summary>
    public const string Ready = "ready";

    private const int BareFrameCount = 600;

    public static void Begin()
    {
        LoadTrace.Begin();
        var errand = Enum.Parse<Errand>(Environment.GetEnvironmentVariable(ErrandVariable)!);
        if (errand is Errand.Start or Errand.Play or Errand.Matches or Errand.Hold)
            new Thread(() => Attach(errand)) { IsBackground = true }.Start();
        else
        {
            if (errand == Errand.BareAreas)
                BareLoop.RunAreas(BareArea.Read(Environment.GetEnvironmentVariable(BareArea.Variable) ?? ""));
            else
                BareLoop.Run(errand == Errand.BareFrames ? BareFrameCount : 0);
            Environment.Exit(0);
        }
    }

    public static void Tell(string name, double value) =>
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{name} {value}"));

    /// <summary>Has the bench read the process's processor time from outside, for a stretch of this name.</summary>
    /// <param name="mark">One of the marks of <see cref="CpuStretches"/>.</param>
    public static void Mark(string mark, string stretch) => Console.WriteLine($"{mark} {stretch}");

    public static void TellFrames(Samples milliseconds)
    {
        Tell("frame_ms", milliseconds.Median);
        Tell("frame_p99_ms", milliseconds.Percentile(99));
        Tell("frame_max_ms", milliseconds.Max);
    }

    public static void TellPeakMemory() => Tell("memory_mib", Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0);

    /// <summary>Otherwise a frame's time would be the wait for the display.</summary>
    public static void StopWaitingForDisplay() => SDL3.SDL_GL_SetSwapInterval(0);

    private static void Attach(Errand errand)
    {
        while (EngineHost.Current is null)
            Thread.Sleep(10);
        new Visit((DesktopHost)EngineHost.Current).Begin(errand);
    }
}
