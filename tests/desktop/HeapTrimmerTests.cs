using System.Runtime.InteropServices;
using Velmorane.Desktop;
using Velmorane.Tools.Bench;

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
        // Sizes above what the heap may keep free at its top (twice the bound), so none of them can be served from
        // there; each is tried a few times, since other tests free mapped blocks of their own between the two readings.
        foreach (var size in (int[])[4 * Mib, 14 * Mib, 3 * Mib])
        {
            var mapped = Enumerable.Range(0, 5).Select(_ => MappedBy(size)).ToArray();
            Assert.Contains(mapped, mib => mib >= size / (double)Mib && mib <= size / (double)Mib + 1);
        }
    }

    private static double MappedBy(int size)
    {
        var before = CHeap.Read().MappedMib;
        var block = Marshal.AllocHGlobal(size);
        try
        {
            return CHeap.Read().MappedMib - before;
        }
        finally
        {
            Marshal.FreeHGlobal(block);
        }
    }
}
