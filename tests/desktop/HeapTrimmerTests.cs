using System.Diagnostics;
using System.Runtime.InteropServices;
using Velmorane.Desktop;
using Velmorane.Tools.Bench;

namespace Velmorane.Tests.Desktop;

public sealed partial class HeapTrimmerTests
{
    private const int Mib = 1024 * 1024;
    private const int BlockBytes = 16 * 1024;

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

    [Fact]
    public void Pages_freed_after_the_heap_grew_go_back_without_waiting_for_the_period()
    {
        if (!OperatingSystem.IsLinux())
            return;

        using var trimmer = new HeapTrimmer(look: TimeSpan.FromMilliseconds(20), period: TimeSpan.FromHours(1));
        // Blocks under the bound for mapping apart, so they come from the heap, and every other one freed, so that
        // each freed block lies between two in use, where freeing alone gives nothing back. They stay small, and so
        // does what they make once all are freed, for the other test's blocks to be mapped apart.
        var blocks = Enumerable.Range(0, 128).Select(_ => Marshal.AllocHGlobal(BlockBytes)).ToArray();
        foreach (var block in blocks)
            Dirty(block, BlockBytes);
        var freed = blocks.Where((_, index) => index % 2 == 0).ToArray();
        foreach (var block in freed)
            Marshal.FreeHGlobal(block);
        var resident = ResidentPages(freed);
        // The process grows by a step, as it does when a screen rasterises its art.
        var step = Marshal.AllocHGlobal(8 * Mib);
        Dirty(step, 8 * Mib);

        var clock = Stopwatch.StartNew();
        while (ResidentPages(freed) > resident / 4 && clock.Elapsed < TimeSpan.FromSeconds(3))
            Thread.Sleep(10);
        var left = ResidentPages(freed);
        Marshal.FreeHGlobal(step);
        foreach (var block in blocks.Except(freed))
            Marshal.FreeHGlobal(block);

        Assert.True(resident > 100, $"only {resident} pages resident to begin with");
        Assert.True(left <= resident / 4, $"{left} of {resident} pages still resident");
    }

    private static int ResidentPages(IEnumerable<nint> blocks) =>
        blocks.Sum(block => CHeap.ResidentPages(block, BlockBytes));

    private static void Dirty(nint block, int bytes)
    {
        for (var offset = 0; offset < bytes; offset += 512)
            Marshal.WriteByte(block, offset, 1);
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
