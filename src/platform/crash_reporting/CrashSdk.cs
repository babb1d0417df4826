namespace Velmorane.Platform.Crashes;

/// <summary>
/// The crash-reporting SDK. From its first use it reports the exceptions that the game logs and survives.
/// The report stays in the data folder; nothing is uploaded.
/// </summary>
public static class CrashSdk
{
    private static readonly PerRun<CrashReport> Report = new(Start);

    public static void SetCustomKey(string key, string value) => Report.Value.SetMetadata(key, value);

    private static CrashReport Start()
    {
        var report = new CrashReport("non_fatal");
        string? lastReported = null;
        Log.Written += line =>
        {
            // A fault in a per-frame callback comes back every frame.
            if (line.Exception is null || line.Message == lastReported)
                return;
            lastReported = line.Message;
            report.Write(line.Exception);
        };
        return report;
    }
}
