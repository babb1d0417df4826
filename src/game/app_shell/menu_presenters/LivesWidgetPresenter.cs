/*
 * Mirrors the player's lives into one widget: Enter stores the widget, hooks Refresh to three
 * change events and draws once, and Exit unhooks the same three. Refresh reads every value anew,
 * so it doesn't matter which event fired. Each Enter needs one Exit, as a second Enter alone would
 * run Refresh twice per change.
 */
using Game.User;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Widgets;

namespace Velmorane.Tolvo;

/// <summary>Keeps one lives widget up to date. Each screen has a presenter of its own.</summary>
public sealed class LivesWidgetPresenter(
    IUserLivesService userLivesService,
    UserInfiniteLivesService userInfiniteLivesService,
    UserLivesRestorer userLivesRestorer
)
{
    public LivesWidget? LivesWidget { get; set; }

    public Task Enter(LivesWidget widget)
    {
        LivesWidget = widget;
        userInfiniteLivesService.InfiniteLivesRemainingTimeChanged += Refresh;
        userLivesService.LivesAmountChanged += Refresh;
        userLivesRestorer.LivesRestoreRemainingTimeChanged += Refresh;
        Refresh();
        return Task.CompletedTask;
    }

    public void SetLiveNumber(int lives) => LivesWidget?.SetLiveNumber(lives);

    /// <summary>
    /// With no live widget the task is complete at once, so a caller that awaits the flight isn't
    /// held up.
    /// </summary>
    public Task AnimateFlyingLives(int livesReceived, float duration) =>
        LivesWidget.IsAlive()
            ? LivesWidget.AnimateFlyingRewards(livesReceived, Vector2.Zero, duration)
            : Task.CompletedTask;

    public void Refresh() =>
        LivesWidget?.RefreshLives(
            userInfiniteLivesService.InfiniteLivesActive,
            userLivesService.CurrentLives,
            userLivesRestorer.GetSecondsLeftForNextRestore(),
            userInfiniteLivesService.InfiniteLivesRemainingTime
        );

    public Task Exit()
    {
        userInfiniteLivesService.InfiniteLivesRemainingTimeChanged -= Refresh;
        userLivesService.LivesAmountChanged -= Refresh;
        userLivesRestorer.LivesRestoreRemainingTimeChanged -= Refresh;
        return Task.CompletedTask;
    }
}
