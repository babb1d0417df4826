namespace Game.User;

/// <summary>The player's lifetime match counters.</summary>
public interface IUserProgression
{
    event Action? StatsUpdated;

    IUserProgress GamesPlayed { get; }
    IUserProgress GamesStarted { get; }
    IUserProgress GamesWon { get; }
    bool IsProgressionLoaded { get; }
}

public interface IUserProgress
{
    /// <summary>The inventory item that holds the count.</summary>
    string NameKey { get; }

    int Progress { get; }

    void IncrementProgress();
}
