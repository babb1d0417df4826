namespace Game.Extensions;

public static class EnumerableExtensions
{
    /// <summary>Every choice of <paramref name="k"/> elements, lazily, in lexicographic order of positions.</summary>
    public static IEnumerable<IEnumerable<T>> Combinations<T>(this IEnumerable<T> elements, int k)
    {
        if (k <= 0)
            return k == 0
                ?
                [
                    [],
                ]
                : [];

        var list = elements.ToList();
        return list.SelectMany((first, i) => list.Skip(i + 1).Combinations(k - 1).Select(rest => rest.Prepend(first)));
    }
}
