using System.Runtime.InteropServices;
using Velmorane.Desktop;

namespace Velmorane.Tests.Desktop;

public sealed class HeapTrimmerTests
{
    private const int Mib = 1024 * 1024;

    [Fact]
    public void Blocks_the_size_of_an_atlas_page_stay_mapped_apart_after_a_larger_one_is_freed()
    {
        if (!OperatingSystem.IsLinux())
            return;

        HeapTrimmer.MapLargeBlocksApart();
        // The atlas's first page, let go as the atlas starts afresh: left to itself the C library would take the
        // blocks after it, up to that size, from its heap.
        Marshal.FreeHGlobal(Marshal.AllocHGlobal(14 * Mib));
        // Sizes below the one freed, which the C library would otherwise serve from its heap. Each block's own header
        // tells whether it was mapped apart (its size's second bit), whatever other tests allocate and free meanwhile.
        foreach (var size in (int[])[4 * Mib, 14 * Mib, 3 * Mib])
            Assert.True(IsMappedApart(size), $"A block of {size / Mib} MiB came from the heap.");
    }

    private static bool IsMappedApart(int size)
    {
        var block = Marshal.AllocHGlobal(size);
        try
        {
            return (Marshal.ReadIntPtr(block, -IntPtr.Size) & 2) != 0;
        }
        finally
        {
            Marshal.FreeHGlobal(block);
        }
    }
}
