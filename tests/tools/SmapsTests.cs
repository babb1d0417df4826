/*
 * Checks how Smaps.ResidentByKind sorts the mappings of a Linux smaps listing into kinds and
 * totals their resident kilobytes. Each row of Readings pairs invented listing lines with one kind
 * and its expected total, and the theory runs once for each row.
 */
using Velmorane.Tools.Bench;

namespace Velmorane.Tests.Tools;

public sealed class SmapsTests
{
    // Each mapping with its resident size, in the file's layout; the lines between the two are left out.
    private static IEnumerable<string> Mapping(string range, string rights, string name, int residentKilobytes) =>
        [
            $"{range} {rights} 00000000 00:00 0                          {name}".TrimEnd(),
            $"Size:              {residentKilobytes * 2} kB",
            $"Rss:               {residentKilobytes} kB",
            "VmFlags: rd wr mr mw me ac sd",
        ];

    /// <summary>
    /// Size is written as twice Rss, so a total taken from the wrong line would come out doubled.
    /// In the anonymous case 300 and 700 make 1,000, and the 20 of the executable mapping must stay
    /// out. In the repeated heap case both entries start at the same address and the first one
    /// counts: 24,000, not the later 24,100 or the sum of 48,100.
    /// </summary>
    public static TheoryData<string[], string, long> Readings =>
        new()
        {
            { [.. Mapping("5597b9f77000-5597bbc72000", "rw-p", "[heap]", 24_000)], "c_heap", 24_000 },
            {
                [
                    .. Mapping("7f0000000000-7f0001000000", "rw-p", "", 300),
                    .. Mapping("7f0001000000-7f0002000000", "rwxp", "", 20),
                    .. Mapping("7f0002000000-7f0003000000", "rw-p", "", 700),
                ],
                "anonymous_maps",
                1_000
            },
            {
                [.. Mapping("7f0004000000-7f0005000000", "r-xp", "/usr/lib/libc.so.6", 1_600)],
                "native_libraries",
                1_600
            },
            {
                [.. Mapping("7f0006000000-7f0007000000", "r--s", "/game/Velmorane.Game.dll", 6_400)],
                "assemblies",
                6_400
            },
            {
                [.. Mapping("7f0008000000-7f0009000000", "rw-s", "/memfd:doublemapper (deleted)", 36_000)],
                "jitted_code",
                36_000
            },
            // The heap grew while the file was read, and was written again at the start of the next part.
            {
                [
                    .. Mapping("5597b9f77000-5597bbc72000", "rw-p", "[heap]", 24_000),
                    .. Mapping("5597b9f77000-5597bbd00000", "rw-p", "[heap]", 24_100),
                    .. Mapping("7f0000000000-7f0001000000", "rw-p", "", 300),
                ],
                "c_heap",
                24_000
            },
        };

    /// <summary>
    /// Looks up only the row's own kind, so whatever else the result holds goes unchecked.
    /// </summary>
    [Theory]
    [MemberData(nameof(Readings))]
    public void Each_mapping_is_counted_once_under_its_kind(string[] lines, string kind, long kilobytes) =>
        Assert.Equal(kilobytes, Smaps.ResidentByKind(lines)[kind]);
}
