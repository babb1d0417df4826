namespace Game.Services;

/// <summary>Hands out names and faces so that none comes twice before all have come once.</summary>
internal static class Rotation
{
    /// <summary>The candidates that haven't had their turn. When too few are left, <paramref name="used"/> starts over.</summary>
    public static List<string> Unused(IEnumerable<string> candidates, List<string> used, int needed)
    {
        var all = candidates.ToList();
        var unused = all.FindAll(candidate => !used.Contains(candidate));
        if (unused.Count >= needed)
            return unused;

        used.Clear();
        return all;
    }

    /// <param name="choose">Picks one of those left in the pool.</param>
    public static Queue<string> Draw(int count, IReadOnlyList<string> candidates, Func<List<string>, string> choose)
    {
        var drawn = new Queue<string>();
        var pool = new List<string>();
        while (drawn.Count < count)
        {
            if (pool.Count == 0)
                pool.AddRange(candidates);

            var chosen = choose(pool);
            pool.Remove(chosen);
            drawn.Enqueue(chosen);
        }
        return drawn;
    }

    public static T Any<T>(IReadOnlyList<T> items) => items[Rng.Range(0, items.Count)];
}
