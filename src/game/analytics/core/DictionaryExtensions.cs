namespace Velmorane.Analytics;

internal static class DictionaryExtensions
{
    /// <summary>Lists each item under each category, unless the category already holds an object of its very class.</summary>
    public static void AddUniqueItems<T>(
        this Dictionary<string, List<T>> table,
        IReadOnlyList<T> items,
        string[] categories
    )
        where T : notnull
    {
        foreach (var category in categories)
        {
            if (!table.TryGetValue(category, out var listed))
                table[category] = listed = [];

            foreach (var item in items)
            {
                if (!listed.Exists(other => other.GetType() == item.GetType()))
                    listed.Add(item);
            }
        }
    }

    /// <summary>The same keys in the same order, each with a list of its own.</summary>
    public static Dictionary<string, List<T>> CopyLists<T>(this Dictionary<string, List<T>> table)
    {
        var copy = new Dictionary<string, List<T>>(table.Count);
        foreach (var (key, listed) in table)
            copy.Add(key, [.. listed]);
        return copy;
    }
}
