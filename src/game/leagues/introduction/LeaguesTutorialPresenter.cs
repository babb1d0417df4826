/*
 * Opens and closes the tutorial page for both the tutorial state and the leaderboard's info
 * button. A click on the page only raises Completed; the listener is the one that calls Close.
 * Opening and closing are kept as tasks, so that overlapping calls do not create or destroy the
 * view twice.
 */
using Game.Analytics;
using Game.Services;
using Velmorane.Analytics;
using Velmorane.Flow;

namespace Game.Leagues;

public sealed class LeaguesTutorialPresenter(
    LeaguesViewSources viewSources,
    LeaguesContext context,
    IAnalytics analytics,
    LeaguesScreenInteractionFieldsDecorator screenInteractionDecorator,
    GameCamera gameCamera,
    LeaguesButtonFeedback feedback
)
{
    private LeaguesTutorialView? _view;
    /// <summary>
    /// Both tasks start out completed, so that the first Open and Close pass their checks.
    /// </summary>
    private Task _opening = Task.CompletedTask;
    private Task _closing = Task.CompletedTask;

    public event Action? Completed;

    /// <summary>
    /// True from the moment the instance is there, even while it is still opening or closing.
    /// </summary>
    public bool IsOpened => _view is not null;

    private string? ConfigRef => context.SelectedEvent?.ConfigRef;

    /// <param name="source">Where the player came from, for analytics.</param>
    public Task Open(string source) =>
        IsOpened || !_opening.IsCompleted ? Task.CompletedTask : _opening = OpenView(source);

    /// <summary>Asked during the opening, it closes as soon as that has ended.</summary>
    public Task Close() => _closing.IsCompleted ? _closing = CloseView() : _closing;

    private async Task OpenView(string source)
    {
        _view = await viewSources.LeaguesTutorialViewSource.GetInstanceAsync(AssetScope.Singleton);
        _view.SetCamera(gameCamera.Camera);
        _view.ClickedCompleteTutorial += () => OnClickedComplete(source);
        await _view.OpenAsync();
        analytics.SendLeaguesTutorialScreenShownEvent(source, ConfigRef);
    }

    private async Task CloseView()
    {
        // Without this wait, a Close during loading would find no view and return, and the page
        // would then open with nobody left to close it.
        if (!_opening.IsCompleted)
            await _opening;
        if (_view is null)
            return;

        await _view.CloseAsync();
        viewSources.LeaguesTutorialViewSource.DestroyInstance();
        // Cleared last, so that an Open during the closing is ignored.
        _view = null;
    }

    private void OnClickedComplete(string source)
    {
        screenInteractionDecorator.SetPendingSource(source);
        feedback.Report("Leagues_Tutorial", "close", ConfigRef);
        Completed?.Invoke();
    }
}
