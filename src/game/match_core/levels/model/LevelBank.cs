using Game.Configs;

namespace Game.Levels;

/// <summary>Levels in play order: the onboarding levels, or one chunk of the main set.</summary>
public sealed class LevelBank(int id, IReadOnlyList<Level> levels, IReadOnlyList<CategoryConfig> categories)
{
    public int Id { get; set; } = id;
    public IReadOnlyList<Level> Levels { get; } = levels;
    public IReadOnlyList<CategoryConfig> Categories { get; } = categories;

    public int Size => Levels.Count;

    public bool IsValid => Levels.Any(level => level is { IsValid: true });

    public static LevelBank Empty(int id) => new(id, [], []);
}
