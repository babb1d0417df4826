namespace Velmorane.AppInfo;

/// <summary>The device's memory, in bytes.</summary>
public sealed record MemoryInfo(long TotalMemory = 0, long AvailableMemory = 0, bool IsLowMemory = false)
{
    private const long Mebibyte = 1 << 20;

    public long TotalMemoryMb => TotalMemory / Mebibyte;
    public long AvailableMemoryMb => AvailableMemory / Mebibyte;
}

public interface IMemoryInfoProvider
{
    MemoryInfo GetMemoryInfo();
}
