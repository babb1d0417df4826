/*
 * Chooses sets of categories for levels, either by name or by drawing at random within a shape and
 * a tier limit. Both ways end in Use, which records the set and stamps its categories, and a drawn
 * pick is scored against those stamps. Each pick therefore depends on the ones before it, and the
 * order of calls decides the result.
 */
using Game.Extensions;

namespace Velmorane.Tools.Levels;

/// <summary>Picks the categories of one level after another: never the same set twice, and those unseen longest first.</summary>
internal sealed class CategoryPicker(IReadOnlyList<WordCategory> categories, Random random)
{
    private const int Attempts = 400;

    private readonly Dictionary<WordCategory, int> _lastSeen = categories.ToDictionary(
        it => it,
        _ => -categories.Count
    );
    private readonly HashSet<string> _usedSets = [];

    public List<WordCategory> Pick(string[] names) =>
        Use([.. names.Select(name => categories.Single(it => it.Name == name))]);

    public List<WordCategory> Pick(int[] shape, int maxTier)
    {
        var families = categories.Where(it => it.Tier <= maxTier).GroupBy(it => it.Family).ToArray();
        // MinBy pulls the draws through one by one and gives null when none passes the filter. The
        // newest stamp weighs as much as the whole sum, so evenly rested sets win: stamps 3, 3, 3
        // score 9 + 9 = 18, while 2, 2, 5 score 15 + 9 = 24.
        var freshest = Enumerable
            .Range(0, Attempts)
            .Select(_ => Draw(shape, families))
            .Where(set => set.Count == shape.Sum() && !_usedSets.Contains(KeyOf(set)))
            .MinBy(set => (set.Max(it => _lastSeen[it]) * set.Count) + set.Sum(it => _lastSeen[it]));

        return Use(
            freshest ?? throw new InvalidOperationException($"Too few categories for [{string.Join(", ", shape)}].")
        );
    }

    private static string KeyOf(List<WordCategory> set) => string.Join(',', set.Select(it => it.Id).Order());

    /// <summary>Comes up short when a family has too few categories that go together.</summary>
    private List<WordCategory> Draw(int[] shape, IGrouping<string, WordCategory>[] families)
    {
        List<WordCategory> set = [];
        foreach (var (size, family) in shape.Zip(families.Shuffle(random)))
        {
            // Counts from what is already in the set, so a later family can't make up for an
            // earlier one. With [2, 1], a first family that gives one category leads to two in
            // all, and Pick drops the draw.
            var wanted = set.Count + size;
            foreach (var category in family.ToArray().Shuffle(random))
            {
                if (set.Count < wanted && set.TrueForAll(category.CanShareLevelWith))
                    set.Add(category);
            }
        }

        return set;
    }

    private List<WordCategory> Use(List<WordCategory> set)
    {
        _usedSets.Add(KeyOf(set));
        foreach (var category in set)
            _lastSeen[category] = _usedSets.Count;
        return set;
    }
}
