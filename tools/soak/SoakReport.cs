namespace Velmorane.Tools.Soak;

internal sealed class SoakReport
{
    private const double MostHeapGrowthPercent = 5;

    public int Matches { get; set; }

    public int Stuck { get; set; }

    /// <summary>Broken checks, and logged errors that no failing backend explains.</summary>
    public int Errors { get; set; }

    /// <summary>How often each kind of thing happened, to show what the run covered.</summary>
    public SortedDictionary<string, int> Tally { get; } = [];

    public long? WarmHeap { get; set; }

    public long FinalHeap { get; set; }

    /// <summary>Sums up every deed and move, with its time. Two runs of one seed have the same.</summary>
    public ulong Digest { get; set; }

    /// <summary>Null for a run too short to have two measurements.</summary>
    public double? HeapGrowthPercent => 100.0 * (FinalHeap - WarmHeap) / WarmHeap;

    public bool Passed => Stuck == 0 && Errors == 0 && HeapGrowthPercent is null or <= MostHeapGrowthPercent;

    public void Count(string what) => Tally[what] = Tally.GetValueOrDefault(what) + 1;

    public IEnumerable<(string Name, object Value)> Figures() =>
        [
            ("matches", Matches),
            ("stuck", Stuck),
            ("errors", Errors),
            ("heap_growth_percent", HeapGrowthPercent?.ToString("F1") ?? "unmeasured"),
            ("heap_mib", (FinalHeap / 1048576.0).ToString("F1")),
            .. Tally.Select(entry => (entry.Key, (object)entry.Value)),
            ("digest", Digest.ToString("x16")),
        ];
}
