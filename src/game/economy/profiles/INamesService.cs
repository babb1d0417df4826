using Velmorane.LiveOps.Shared;

namespace Game.Contracts;

/// <summary>The names that computer opponents are given.</summary>
public interface INamesService : IBotNamesProvider
{
    string[] Names { get; }

    /// <summary>Draws names other than the player's. When too few are left, it empties <paramref name="excluded"/>.</summary>
    Queue<string> GetNames(List<string> excluded, int count);

    void Initialize();
}
