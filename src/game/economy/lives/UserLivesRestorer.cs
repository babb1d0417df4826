using System.Globalization;
using Game.Configs;
using Game.PlayerPrefs;
using Game.Services;
using Game.Tick;
using Velmorane.Clock;
using Velmorane.Data;
using Velmorane.Logging;
using static Game.Constants.UserConstants.Lives;

namespace Game.User;

/// <summary>Gives back one life per interval, up to five, also for the time that the app was closed.</summary>
public sealed class UserLivesRestorer(
    IUserLivesService userLivesService,
    IDateTimeProvider clock,
    IDataSource<LivesConfig> livesConfigSource,
    IEngineEventsService engineEvents,
    IPlayerPrefs playerPrefs,
    IAnalyticsService analyticsService,
    ILoggerFactory loggerFactory
) : IDisposable
{
    public const int MaxRestorableLives = 5;

    private readonly ILogger _logger = loggerFactory.GetLogger<UserLivesRestorer>();

    public event Action? LivesRestoreRemainingTimeChanged;

    /// <summary>Seconds per life.</summary>
    public int RegenerationTime => livesConfigSource.Load().Result?.RegenerationTime ?? 0;

    private bool IsFull => userLivesService.CurrentLives >= MaxRestorableLives;

    public int GetSecondsLeftForNextRestore() => int.CreateSaturating(Math.Max(0, RegenerationTime - ElapsedSeconds()));

    public bool IsRestoreTimerRunning() => GetSecondsLeftForNextRestore() > 0;

    public void OnAppInitialized()
    {
        RestoreAppSuspendedLives();
        DropLivesLockedByEarlierRun();
        engineEvents.EachSecond += OnEachSecond;
        engineEvents.ApplicationFocusChanged += OnFocusChanged;
        userLivesService.LivesAmountDecreased += OnLivesDecreased;
    }

    public void Dispose()
    {
        engineEvents.EachSecond -= OnEachSecond;
        engineEvents.ApplicationFocusChanged -= OnFocusChanged;
        userLivesService.LivesAmountDecreased -= OnLivesDecreased;
    }

    private void OnEachSecond()
    {
        if (IsFull)
            return;

        if (!IsRestoreTimerRunning())
        {
            // With the next interval's start, in one operation: a kill between would give the life again.
            Journal.Run(
                "a life refilled",
                () =>
                {
                    Restore(1);
                    if (!IsFull)
                        StartInterval(clock.UtcNow);
                }
            );
            _logger.Info?.Log("Live restored.");
        }
        LivesRestoreRemainingTimeChanged?.Invoke();
    }

    private void OnFocusChanged(bool hasFocus)
    {
        if (hasFocus)
            RestoreAppSuspendedLives();
    }

    // The interval ran out while lives were full, so the countdown begins with the loss.
    private void OnLivesDecreased()
    {
        if (!IsFull && !IsRestoreTimerRunning())
            StartInterval(clock.UtcNow);
    }

    private void RestoreAppSuspendedLives()
    {
        var interval = RegenerationTime;
        if (IsFull || interval < 1)
            return;

        var elapsed = ElapsedSeconds();
        var earned = (int)Math.Clamp(elapsed / interval, 0, MaxRestorableLives - userLivesService.CurrentLives);
        if (earned == 0)
            return;

        Journal.Run(
            "lives refilled",
            () =>
            {
                Restore(earned);
                if (!IsFull)
                    StartInterval(clock.UtcNow.AddSeconds(-(elapsed % interval)));
            }
        );
        _logger.Info?.Log($"Restored {earned} lives while user was away");
    }

    private void DropLivesLockedByEarlierRun()
    {
        if (userLivesService.LockedLives == 0)
            return;

        analyticsService.LivesTransaction(-userLivesService.LockedLives, "IntroScreen");
        Journal.Run(
            "locked lives dropped",
            () =>
            {
                userLivesService.RemoveLockedLives();
                if (IsRestoreTimerRunning())
                    StartInterval(clock.UtcNow);
            }
        );
    }

    private void Restore(int lives)
    {
        userLivesService.AddLives(lives);
        analyticsService.LivesTransaction(lives, null);
    }

    // A missing or unreadable start begins a new interval, and so does one ahead of the clock: after the clock was
    // set back, the wait for the next life is one interval, not one interval plus however far the clock went back.
    private double ElapsedSeconds()
    {
        var now = clock.UtcNow;
        var stored = playerPrefs.GetString(PlayerLiveRestoreStartingTimeKey);
        if (long.TryParse(stored, NumberStyles.None, CultureInfo.InvariantCulture, out var ticks) && ticks <= now.Ticks)
            return TimeSpan.FromTicks(now.Ticks - ticks).TotalSeconds;

        StartInterval(now);
        return 0;
    }

    private void StartInterval(DateTime start)
    {
        _logger.Info?.Log($"Setting new restore start time: {start.ToString(CultureInfo.InvariantCulture)}");
        playerPrefs.SetString(PlayerLiveRestoreStartingTimeKey, start.Ticks.ToString(CultureInfo.InvariantCulture));
    }
}
