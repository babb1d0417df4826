namespace Velmorane.Platform.DeviceInfo;

[Plugin("com.velmorane.commandline.CommandLine")]
public sealed class CommandLinePlugin
{
    public string? Get(string name) => App.Argument(name);
}

/// <summary>Tells the plug-ins how much to log: from 0 for errors only, up to 3 for everything.</summary>
[Plugin("com.velmorane.logging.VLRLog")]
public sealed class PluginLog
{
    public int Level { get; private set; }

    public void SetLogLevel(int level) => Level = level;
}

[Plugin("com.velmorane.StartupTime")]
public sealed class StartupTimePlugin
{
    private readonly long _launchToEngineMs = Math.Max(0, LaunchAgeMs() - EngineAgeMs);

    private static long EngineAgeMs => (long)(Time.Realtime * 1000);

    public StartupTimePlugin GetInstance() => this;

    public long GetElapsedTimeSinceInitMs() => EngineAgeMs;

    public long GetElapsedTimeSinceProcessStartMs() => _launchToEngineMs + EngineAgeMs;

    // The launch was noted on the system's local clock, which the host's wall clock reads. Without a launch of its own
    // the game counts from the engine's start.
    private static long LaunchAgeMs() =>
        App.LaunchedAt is { } launch ? (long)(Time.LocalNow - launch).TotalMilliseconds : EngineAgeMs;
}
