using System.Globalization;
using Game.Configs;
using Game.Inventories;
using Game.PlayerPrefs;
using Velmorane.Clock;
using Velmorane.Data;
using Velmorane.Inventories;
using Velmorane.Logging;
using static Game.Constants.UserConstants.Lives;

namespace Game.User;

/// <summary>A new player's one period of infinite lives. It runs on while the app is closed.</summary>
public sealed class UserInfiniteLivesService(
    IInventory inventory,
    IDataSource<LivesConfig> livesConfigSource,
    IDateTimeProvider clock,
    IPlayerPrefs playerPrefs,
    ILoggerFactory loggerFactory
) : IDisposable
{
    private readonly ILogger _logger = loggerFactory.GetLogger<UserInfiniteLivesService>();
    private CancellationTokenSource? _countdown;

    public event Action? InfiniteLivesRemainingTimeChanged;

    public bool InfiniteLivesActive => InfiniteLivesRemainingTime > 0;

    /// <summary>In seconds; 0 or less once the period is over.</summary>
    public int InfiniteLivesRemainingTime { get; private set; }

    public void OnAppInitialized()
    {
        if (inventory.GetItemCount(PlayerInfiniteLivesInitialisationAppliedKey) == 0)
            BeginPeriod(livesConfigSource.Load().Result?.OnboardingInfiniteLivesDuration ?? 0);
        StartCountdown();
    }

    /// <summary>Starts a new period of the given length.</summary>
    public void DebugForceInfiniteLivesStartTime(int secondsOffset)
    {
        BeginPeriod(secondsOffset);
        StartCountdown();
    }

    public void Dispose() => StopCountdown();

    // Its start, its length and the note that it was given land together: a kill between would give it again.
    private void BeginPeriod(int seconds)
    {
        Journal.Run(
            "infinite lives",
            () =>
            {
                playerPrefs.SetString(
                    PlayerInfiniteLivesStartTimeSystemDateKey,
                    clock.UtcNow.ToString(CultureInfo.InvariantCulture)
                );
                inventory.ChangeTogether(() =>
                {
                    inventory.Set(PlayerInfiniteLivesInitialisationAppliedKey, 1);
                    inventory.Set(PlayerInfiniteLivesOnboardingDurationKey, Math.Max(0, seconds));
                });
            }
        );
    }

    private void StartCountdown()
    {
        var stored = playerPrefs.GetString(PlayerInfiniteLivesStartTimeSystemDateKey);
        if (!DateTime.TryParse(stored, CultureInfo.InvariantCulture, out var start))
        {
            _logger.Warning?.Log("The start of the infinite lives is unreadable, so they count as over.");
            return;
        }

        StopCountdown();
        _countdown = new();
        CountDown(start, inventory.GetItemCount(PlayerInfiniteLivesOnboardingDurationKey), _countdown.Token).Forget();
    }

    private void StopCountdown()
    {
        _countdown?.Cancel();
        _countdown?.Dispose();
        _countdown = null;
    }

    private async Task CountDown(DateTime start, int onboardingTime, CancellationToken token)
    {
        InfiniteLivesRemainingTime = SecondsLeft();
        while (InfiniteLivesActive)
        {
            await Frames.DelaySeconds(1, token);
            InfiniteLivesRemainingTime = SecondsLeft();
            InfiniteLivesRemainingTimeChanged?.Invoke();
        }

        int SecondsLeft()
        {
            // The clock was set back past the start: the period runs from now, rather than for as long as the clock went back.
            var now = clock.UtcNow;
            if (now < start)
            {
                start = now;
                playerPrefs.SetString(
                    PlayerInfiniteLivesStartTimeSystemDateKey,
                    now.ToString(CultureInfo.InvariantCulture)
                );
            }
            return int.CreateSaturating(onboardingTime - (long)(now - start).TotalSeconds);
        }
    }
}
