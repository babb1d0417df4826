namespace Game.Services;

/// <summary>What the end-of-match flow needs to know about the match being played.</summary>
public interface IGameSession
{
    event Action? RevivesCountChanged;

    IGameplayStatus GameplayStatus { get; }
    int RevivesCount { get; set; }
    bool ForceLose { get; set; }

    /// <summary>Clears the status and the revives, but not <see cref="ForceLose"/>.</summary>
    void ResetSession();
}

public sealed class GameSession : IGameSession
{
    public event Action? RevivesCountChanged;

    public IGameplayStatus GameplayStatus { get; } = new GameplayStatus();

    public int RevivesCount
    {
        get;
        set
        {
            field = value;
            RevivesCountChanged?.Invoke();
        }
    }

    public bool ForceLose { get; set; }

    public void ResetSession()
    {
        GameplayStatus.Reset();
        RevivesCount = 0;
    }
}
