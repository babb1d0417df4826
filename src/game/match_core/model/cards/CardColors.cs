using Game.Levels;

namespace Game.Model;

public static class CardColors
{
    /// <summary>The colour ids, "1" to "8", in the order in which a category's words take them.</summary>
    public static IReadOnlyList<string> All { get; } = [.. Enumerable.Range(1, Level.ColorCount).Select(id => $"{id}")];
}
