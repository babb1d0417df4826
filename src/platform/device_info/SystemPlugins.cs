namespace Velmorane.Platform.DeviceInfo;

[Plugin("com.velmorane.languageCode.LanguageCode")]
public sealed class LanguageCodePlugin
{
    public string GetDefaultLocale() => SystemInfo.Locale;
}

public sealed record MemorySnapshot(long TotalMem, long AvailMem, bool LowMemory);

[Plugin("com.velmorane.MemoryPlugin")]
public sealed class MemoryPlugin
{
    /// <summary>The runtime's view of the machine, as of its last collection. Before the first, only our own use counts.</summary>
    public MemorySnapshot GetMemoryInfo()
    {
        var memory = GC.GetGCMemoryInfo();
        var total = memory.TotalAvailableMemoryBytes;
        var used = Math.Min(total, Math.Max(memory.MemoryLoadBytes, SystemInfo.UsedMemoryBytes));
        return new(total, total - used, LowMemory: used > memory.HighMemoryLoadThresholdBytes);
    }
}
