/*
 * Takes a fresh reading of the C allocator's statistics at each call and turns three of its byte
 * counts into mebibytes.
 */
using System.Runtime.InteropServices;

namespace Velmorane.Tools.Bench;

/// <summary>The C library's own count of its heap, over every thread's arena: what is in use and what lies free.</summary>
internal static partial class CHeap
{
    public static (double InUseMib, double FreeMib, double MappedMib) Read()
    {
        var info = mallinfo2();
        // A double, so the division keeps fractions: 1572864 bytes read as 1.5.
        const double bytesPerMib = 1048576;
        return (info.InUse / bytesPerMib, info.Free / bytesPerMib, info.Mapped / bytesPerMib);
    }

    /// <summary>
    /// Mirrors the C struct, returned by value: ten size_t fields in this order, unread ones
    /// included, since dropping one would shift those after it.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private readonly struct MallInfo2
    {
        private readonly nuint _arena;
        private readonly nuint _ordblks;
        private readonly nuint _smblks;
        private readonly nuint _hblks;
        private readonly nuint _hblkhd;
        private readonly nuint _usmblks;
        private readonly nuint _fsmblks;
        private readonly nuint _uordblks;
        private readonly nuint _fordblks;
        private readonly nuint _keepcost;

        public ulong InUse => _uordblks;
        public ulong Free => _fordblks;
        public ulong Mapped => _hblkhd;
    }

    /// <summary>
    /// Bound at the first call, which throws where the C library lacks this function.
    /// </summary>
    [LibraryImport("libc")]
    private static partial MallInfo2 mallinfo2();
}
