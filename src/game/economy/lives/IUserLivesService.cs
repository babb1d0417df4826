namespace Game.User;

public interface IUserLivesService
{
    event Action? LivesAmountChanged;
    event Action? LivesAmountDecreased;

    /// <summary>Available and locked lives together.</summary>
    int CurrentLives { get; }
    int LockedLives { get; }

    void SetLives(int amount);

    void AddLives(int amount);

    /// <summary>Sets one life aside as the stake of a match, unless one is already or lives are infinite.</summary>
    void LockLife();

    void UnlockLives();

    void RemoveLockedLives();
}
