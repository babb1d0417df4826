/*
 * Passes each pair to the sinks one after another, in the collection's order; a sink that throws
 * would keep it from those that follow.
 */
namespace Velmorane.Crashes;

/// <summary>Sets the key-value pairs that accompany every crash report.</summary>
public interface ICrashReporting
{
    void SetMetadata(string key, string value);
}

public interface ICrashReportingSink
{
    void SetMetadata(string key, string value);
}

public sealed class CrashReporting(IReadOnlyCollection<ICrashReportingSink> sinks) : ICrashReporting
{
    public void SetMetadata(string key, string value)
    {
        foreach (var sink in sinks)
            sink.SetMetadata(key, value);
    }
}
