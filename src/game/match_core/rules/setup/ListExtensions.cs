using Game.Utils;

namespace Game.Extensions;

/// <summary>
/// Shuffles and random picks. Decks are dealt from seeds, so the order and number of draws made here must never change.
/// A negative seed asks for a result that cannot be reproduced.
/// </summary>
public static class ListExtensions
{
    public static IList<T> Shuffle<T>(this IList<T> list, Random random)
    {
        CollectionsUtils.Shuffle(list, random);
        return list;
    }

    public static List<T> Shuffle<T>(this List<T> list, int seed)
    {
        CollectionsUtils.Shuffle(list, GeneratorFor(seed));
        return list;
    }

    public static T[] Shuffle<T>(this T[] array, Random random)
    {
        CollectionsUtils.Shuffle(array, random);
        return array;
    }

    public static T Random<T>(this IReadOnlyList<T> list, int seed) => list.Random(GeneratorFor(seed));

    public static T Random<T>(this IReadOnlyList<T> list, Random? random = null) =>
        list[(random ?? Rng.Shared).Next(0, list.Count)];

    public static List<T> Random<T>(this IEnumerable<T> source, int count, int seed) =>
        source.Random(GeneratorFor(seed), count);

    /// <summary>Draws up to <paramref name="count"/> elements without replacement.</summary>
    public static List<T> Random<T>(this IEnumerable<T> source, Random random, int count)
    {
        var pool = source.ToList();
        List<T> drawn = [];
        while (drawn.Count < count && pool.Count > 0)
        {
            var index = random.Next(pool.Count);
            drawn.Add(pool[index]);
            pool.RemoveAt(index);
        }
        return drawn;
    }

    public static List<T> ShallowCopy<T>(this IEnumerable<T> list) => [.. list];

    private static Random GeneratorFor(int seed) => seed >= 0 ? new Random(seed) : Rng.Shared;
}
