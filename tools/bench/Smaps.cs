using System.Globalization;

namespace Velmorane.Tools.Bench;

/// <summary>Reads a process's <c>/proc/PID/smaps</c>.</summary>
internal static class Smaps
{
    /// <summary>
    /// Resident kilobytes of each kind of mapping: the C heap, anonymous memory, compiled code, libraries, assemblies.
    /// </summary>
    /// <remarks>
    /// The kernel writes the file a part at a time, each part from the address where the one before ended; a mapping
    /// that grew in between, as the C heap does whenever its break moves, is written again at the start of the next
    /// part. The mappings come in the order of their addresses, so one that starts below where the last ended is
    /// such a repeat, and is left out: counted, it read as a moment with twice the heap resident.
    /// </remarks>
    public static Dictionary<string, long> ResidentByKind(IEnumerable<string> lines)
    {
        var (sums, kind, end) = (new Dictionary<string, long>(), (string?)"anonymous_maps", 0UL);
        foreach (var line in lines)
        {
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length >= 5 && words[0].Contains('-') && !words[0].EndsWith(':'))
            {
                var range = words[0].Split('-');
                var (from, to) = (
                    ulong.Parse(range[0], NumberStyles.HexNumber),
                    ulong.Parse(range[1], NumberStyles.HexNumber)
                );
                var (name, rights) = (words.Length > 5 ? string.Join(' ', words[5..]) : "", words[1]);
                kind =
                    from < end ? null
                    : name == "[heap]" ? "c_heap"
                    : name.Contains("doublemapper") ? "jitted_code"
                    : name.EndsWith(".so") || name.Contains(".so.") ? "native_libraries"
                    : name.EndsWith(".dll") ? "assemblies"
                    : name == "" && rights.Contains('x') ? "anonymous_executable"
                    : name == "" ? "anonymous_maps"
                    : "other_maps";
                end = Math.Max(end, to);
            }
            else if (kind is not null && words is ["Rss:", var kilobytes, "kB"])
                sums[kind] = sums.GetValueOrDefault(kind) + long.Parse(kilobytes, CultureInfo.InvariantCulture);
        }
        return sums;
    }
}
