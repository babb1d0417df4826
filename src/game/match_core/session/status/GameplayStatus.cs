/*
 * Holds the status of a match and tells subscribers when ChangeStatus moves it to a different
 * value. Repeating the current status raises nothing, so handlers run once per real change.
 */
namespace Game.Services;

public interface IGameplayStatus
{
    event Action? GameplayStatusChanged;

    enum Status
    {
        InProgress = 0,
        Victory = 1,
        LoseRevivable = 2,
        Lose = 3,
    }

    Status CurrentStatus { get; }

    void ChangeStatus(Status status);

    /// <summary>Back to <see cref="Status.InProgress"/>, without telling anybody.</summary>
    void Reset();
}

public sealed class GameplayStatus : IGameplayStatus
{
    public event Action? GameplayStatusChanged;

    public IGameplayStatus.Status CurrentStatus { get; set; }

    public void ChangeStatus(IGameplayStatus.Status status)
    {
        if (status == CurrentStatus)
            return;

        // Assigned before the event is raised, so that a handler reading CurrentStatus sees the
        // new status.
        CurrentStatus = status;
        GameplayStatusChanged?.Invoke();
    }

    public void Reset() => CurrentStatus = IGameplayStatus.Status.InProgress;
}
