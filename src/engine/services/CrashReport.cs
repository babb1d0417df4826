using System.Diagnostics.CodeAnalysis;
using Newtonsoft.Json;

namespace Velmorane.Engine;

/// <summary>A failure's log in the data folder's "Crashes", with its metadata beside it. Only the latest is kept.</summary>
public sealed class CrashReport(string name)
{
    private readonly string _path = Path.Combine(App.DataFolder, "Crashes", name);
    private readonly SortedDictionary<string, string> _metadata = [];

    public void SetMetadata(string key, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        lock (_metadata)
            _metadata[key] = value;
    }

    /// <summary>Safe from any thread.</summary>
    public void Write(object failure)
    {
        try
        {
            lock (_metadata)
            {
                AtomicFile.Write(_path + ".log", $"Version {App.Version} on {SystemInfo.OperatingSystem}\n{failure}\n");
                AtomicFile.Write(_path + ".json", JsonConvert.SerializeObject(_metadata, Formatting.Indented));
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The crash report could not be written: {exception.Message}");
        }
    }
}

/// <summary>Leaves a report of an exception that ends the process.</summary>
public static class CrashHandler
{
    private static readonly PerRun<CrashReport> Report = new(() => new CrashReport("crash"));

    public static void SetUserMetadata(string key, string value) => Report.Value.SetMetadata(key, value);

    /// <summary>For a host that catches the fatal exception itself.</summary>
    public static void Record(Exception exception) => Report.Value.Write(exception);

    [SuppressMessage("CodeQuality", "IDE0051", Justification = "The engine runs it before the first scene")]
    [BeforeFirstScene]
    private static void Install()
    {
        var report = Report.Value;
        UnhandledExceptionEventHandler record = (_, crash) => report.Write(crash.ExceptionObject);
        AppDomain.CurrentDomain.UnhandledException += record;
        RunState.OnReset(() => AppDomain.CurrentDomain.UnhandledException -= record);
    }
}
