using System.Runtime.InteropServices;

namespace Velmorane.Engine;

public enum BatteryStatus
{
    Unknown,
    Charging,
    Discharging,
    NotCharging,
    Full,
}

/// <param name="Level">From 0 to 1, or -1 when the machine has no battery.</param>
public readonly record struct Battery(BatteryStatus Status, float Level);

/// <summary>Facts about the machine.</summary>
public static class SystemInfo
{
    private const string Unknown = "Unknown";

    public static string OperatingSystem => RuntimeInformation.OSDescription;

    public static string DeviceManufacturer => FirstLine("/sys/class/dmi/id/sys_vendor") ?? Unknown;

    public static string DeviceModel => FirstLine("/sys/class/dmi/id/product_name") ?? "Desktop";

    public static int ProcessorCount => Environment.ProcessorCount;

    public static int MemoryMegabytes => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes >> 20);

    /// <summary>The process's resident memory.</summary>
    public static long UsedMemoryBytes => Environment.WorkingSet;

    public static string GraphicsDevice => EngineHost.Current?.GraphicsDevice ?? Unknown;

    /// <summary>The player's preferred language and region, such as "en-US".</summary>
    public static string Locale => EngineHost.Current?.Locale ?? "en-US";

    public static Battery Battery => EngineHost.Current?.Battery ?? new(BatteryStatus.Unknown, -1f);

    /// <summary>Made up once for a data folder: nothing that identifies the machine itself is read.</summary>
    public static string DeviceId
    {
        get
        {
            const string key = "device_id";
            if (!Preferences.HasKey(key))
                Preferences.SetString(key, Rng.NewGuid().ToString("N"));
            return Preferences.GetString(key);
        }
    }

    /// <summary>The first line of one of the system's own fact files, or null where it has none.</summary>
    public static string? FirstLine(string path)
    {
        try
        {
            return File.Exists(path) && File.ReadLines(path).FirstOrDefault()?.Trim() is { Length: > 0 } line
                ? line
                : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
