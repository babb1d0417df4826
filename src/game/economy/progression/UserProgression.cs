/*
 * Keeps the player's match counters as inventory items, with a copy of each count in memory.
 * Initialize has each counter read its item's count and then subscribe to that item, and from
 * there the copy follows the inventory's notifications. IncrementProgress changes only the
 * inventory, and Dispose ends the subscriptions.
 */
using Velmorane.Inventories;
using Velmorane.Logging;
using static Game.Constants.UserConstants;

namespace Game.User;

public sealed class UserProgression : IUserProgression, IInitializable, IDisposable
{
    private readonly ILogger _log;
    private readonly Dictionary<string, UserProgress> _userProgresses;

    public UserProgression(IInventory inventory, ILoggerFactory loggerFactory)
    {
        _log = loggerFactory.GetLogger<UserProgression>();
        string[] keys = [GamesPlayedKey, GamesWonKey, GamesStartedKey];
        // Each counter is stored under its own inventory key, and its Progress is 0 until Load
        // runs.
        _userProgresses = keys.ToDictionary(key => key, key => new UserProgress(inventory, _log, key));
    }

    /// <summary>Never raised: each counter announces its own changes.</summary>
    public event Action? StatsUpdated
    {
        add { }
        remove { }
    }

    public IUserProgress GamesPlayed => _userProgresses[GamesPlayedKey];
    public IUserProgress GamesStarted => _userProgresses[GamesStartedKey];
    public IUserProgress GamesWon => _userProgresses[GamesWonKey];
    public bool IsProgressionLoaded { get; private set; }

    public void Initialize() => LoadUser();

    public void Dispose()
    {
        foreach (var progress in _userProgresses.Values)
            progress.Dispose();
    }

    private void LoadUser()
    {
        foreach (var progress in _userProgresses.Values)
            progress.Load();
        _log.Info?.Log("User progression loaded");
        // Set last, so true means that every counter has read its count.
        IsProgressionLoaded = true;
    }
}

/// <summary>One counter, which follows its inventory item whoever changes it.</summary>
public sealed class UserProgress(IInventory inventory, ILogger logger, string nameKey) : IUserProgress, IDisposable
{
    public event Action<string>? StatUpdated;

    public string NameKey => nameKey;
    public int Progress { get; private set; }

    public void IncrementProgress()
    {
        // Progress isn't raised here but in OnValueChanged, so the line logged next shows the new
        // count only if the inventory has already called the observer.
        inventory.Add(nameKey, 1);
        logger.Info?.Log($"Increment{nameKey}: {Progress}");
    }

    public void Dispose() => inventory.UnsubscribeItemObserver(nameKey, OnValueChanged);

    internal void Load()
    {
        // Read directly, so that Progress is right without waiting for the first change.
        Progress = inventory.GetItemCount(nameKey);
        inventory.SubscribeItemObserver(nameKey, OnValueChanged);
    }

    private void OnValueChanged(int currentValue, int previousValue)
    {
        // Assigned before the event, so that a handler which reads Progress sees the new count.
        Progress = currentValue;
        logger.Info?.Log($"Update{nameKey}: current:{currentValue}, previous: {previousValue}");
        StatUpdated?.Invoke(nameKey);
    }
}
