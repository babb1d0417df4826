namespace Velmorane.Tools.Soak;

/// <param name="Matches">How many are played to their results. Those that are given up on the way don't count.</param>
internal sealed record SoakPlan(int Matches, int Seed)
{
    /// <summary>
    /// The match after which the caches are taken to be full, and the heap is first measured: in the quiet lobby that
    /// follows it, as at every later measurement.
    /// </summary>
    public const int WarmMatches = 20;

    /// <summary>Whether everything that happens is written out, and not only what led to a fault.</summary>
    public bool Traces { get; init; }

    /// <summary>
    /// A restart drops whatever has leaked. So there is none for a while before the heap is first measured, and the last
    /// third of a run is a single launch.
    /// </summary>
    public bool AllowsRestartAfter(int played) =>
        played < WarmMatches / 4 || (played >= WarmMatches && played < Matches * 2 / 3);
}
