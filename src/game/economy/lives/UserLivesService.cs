/*
 * Keeps the player's lives as two counts in the inventory, available and locked. LockLife moves
 * one from the first to the second as a match's stake, UnlockLives moves it back, and
 * RemoveLockedLives gives it up. Initialize grants the first lives once, told by a mark in the
 * same inventory.
 */
using Game.Constants;
using Game.Inventories;
using Velmorane.Inventories;
using static Game.Constants.UserConstants.Lives;

namespace Game.User;

public sealed class UserLivesService(IInventory inventory, UserInfiniteLivesService userInfiniteLivesService)
    : IUserLivesService,
        IInitializable
{
    public event Action? LivesAmountChanged;
    public event Action? LivesAmountDecreased;

    /// <summary>
    /// Added as long, so that two large counts stop at int.MaxValue instead of wrapping to a
    /// negative total.
    /// </summary>
    public int CurrentLives => int.CreateSaturating((long)AvailableLives + LockedLives);

    public int LockedLives => inventory.GetItemCount(PlayerLockedLivesKey);

    private int AvailableLives => inventory.GetItemCount(PlayerAvailableLivesKey);

    public void Initialize()
    {
        if (inventory.GetItemCount(PlayerLivesInitialisationAppliedKey) > 0)
            return;

        // The lives and their mark change together, so the grant can't be stored without the mark
        // that stops a second one.
        inventory.ChangeTogether(() =>
        {
            inventory.Set(PlayerAvailableLivesKey, UserConstants.InitialLivesAmount);
            inventory.Set(PlayerLivesInitialisationAppliedKey, 1);
        });
    }

    public void SetLives(int amount)
    {
        // Read before the write, for the comparison below: from 5 to 3 raises both events, from 3
        // to 5 only the first.
        var previous = AvailableLives;
        inventory.Set(PlayerAvailableLivesKey, amount);
        LivesAmountChanged?.Invoke();
        if (amount < previous)
            LivesAmountDecreased?.Invoke();
    }

    public void AddLives(int amount)
    {
        inventory.Add(PlayerAvailableLivesKey, amount);
        LivesAmountChanged?.Invoke();
    }

    public void LockLife()
    {
        if (LockedLives == 0 && !userInfiniteLivesService.InfiniteLivesActive && AvailableLives > 0)
            Move(1, from: PlayerAvailableLivesKey, to: PlayerLockedLivesKey);
    }

    public void UnlockLives()
    {
        if (LockedLives > 0)
            Move(LockedLives, from: PlayerLockedLivesKey, to: PlayerAvailableLivesKey);
    }

    public void RemoveLockedLives()
    {
        if (LockedLives == 0)
            return;

        inventory.Remove(PlayerLockedLivesKey, LockedLives);
        LivesAmountChanged?.Invoke();
        LivesAmountDecreased?.Invoke();
    }

    /// <summary>
    /// CurrentLives stays the same, with 5 and 0 becoming 4 and 1, so no event is raised.
    /// </summary>
    private void Move(int count, string from, string to) =>
        inventory.ChangeTogether(() =>
        {
            inventory.Remove(from, count);
            inventory.Add(to, count);
        });
}
