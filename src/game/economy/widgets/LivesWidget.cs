/*
 * Shows either a life count with a countdown, or an icon with the time left of infinite lives.
 * RefreshLives picks the mode, and SetLiveNumber keeps CurrentLives in step with the counter.
 * Flying rewards start from CurrentLives and write back through SetLiveNumber as hearts arrive.
 */
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Widgets.FlyingParticles;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Widgets.FlyingParticles.ParticleHandler;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Widgets;

/// <summary>The number of lives and the time to the next one, or what is left of infinite lives.</summary>
public sealed class LivesWidget : Component
{
    public const int MaxVisibleLives = 99;
    /// <summary>
    /// From this count on the label reads "Full": 4 lives show the time, 5 don't.
    /// </summary>
    public const int LivesBeforeCountdownShown = 5;

    [Authored]
    private readonly TextLabel _livesLabel = null!;

    [Authored]
    private readonly Node _infiniteLivesIcon = null!;

    [Authored]
    private readonly BaseFlyingParticles _flyingParticles = null!;

    private LivesWidgetParticleHandler? _livesWidgetParticleHandler;

    [Authored]
    public Canvas WidgetCanvas { get; private set; } = null!;

    [Authored]
    public TextLabel LivesCounter { get; private set; } = null!;

    public int CurrentLives { get; private set; }

    public void RefreshLives(
        bool infiniteLivesActive,
        int currentLives,
        int secondsToNextLife,
        int secondsOfInfiniteLives
    )
    {
        LivesCounter.Node.Active = !infiniteLivesActive;
        _infiniteLivesIcon.Active = infiniteLivesActive;
        if (infiniteLivesActive)
        {
            _livesLabel.Text = FormatTime(secondsOfInfiniteLives);
            // Leaves CurrentLives untouched, so the currentLives argument is ignored in this mode.
            return;
        }

        SetLiveNumber(currentLives);
        _livesLabel.Text =
            currentLives >= LivesBeforeCountdownShown ? ScreenTexts.LivesFullText : FormatTime(secondsToNextLife);
    }

    public void SetLiveNumber(int lives)
    {
        CurrentLives = lives;
        // Only the text is capped: 99 reads "99" and 100 reads "99+", while CurrentLives holds 100
        // for later sums.
        LivesCounter.Text = lives > MaxVisibleLives ? $"{MaxVisibleLives}+" : $"{lives}";
    }

    public Task AnimateFlyingRewards(int livesReceived, Vector2 source, float duration)
    {
        // Created on first use, then kept for later flights.
        _livesWidgetParticleHandler ??= new(this);
        return _livesWidgetParticleHandler.AnimateFlyingReward(_flyingParticles, livesReceived, source, duration);
    }

    /// <summary>
    /// The backslash makes the colon a literal in the format: 65 gives "01:05".
    /// </summary>
    internal static string FormatTime(int seconds) => $@"{TimeSpan.FromSeconds(seconds):mm\:ss}";

    private static class ScreenTexts
    {
        public const string LivesFullText = "Full";
    }
}
