/*
 * Reports the device's memory. Create returns the Android class, which reads a plug-in, while
 * MemoryInfoProvider itself reports zeros.
 */
using Velmorane.Platform;

namespace Velmorane.AppInfo;

/// <summary>The device's memory, in bytes.</summary>
public sealed record MemoryInfo(long TotalMemory = 0, long AvailableMemory = 0, bool IsLowMemory = false)
{
    private const long Mebibyte = 1 << 20;

    /// <summary>
    /// Whole-number division rounds down: 1,572,864 bytes, or one and a half mebibytes, gives 1.
    /// </summary>
    public long TotalMemoryMb => TotalMemory / Mebibyte;
    public long AvailableMemoryMb => AvailableMemory / Mebibyte;
}

public interface IMemoryInfoProvider
{
    MemoryInfo GetMemoryInfo();
}

public sealed class MemoryInfoProvider : IMemoryInfoProvider
{
    public static IMemoryInfoProvider Create() => new AndroidMemoryInfoProvider();

    public MemoryInfo GetMemoryInfo() => new();
}

public sealed class AndroidMemoryInfoProvider : IMemoryInfoProvider
{
    public MemoryInfo GetMemoryInfo()
    {
        // One plug-in object supplies all three values, so they come from the same query.
        var memory = PluginBridge.CallStatic<PluginObject>("com.velmorane.MemoryPlugin", "getMemoryInfo");
        return new(memory.Get<long>("totalMem"), memory.Get<long>("availMem"), memory.Get<bool>("lowMemory"));
    }
}
