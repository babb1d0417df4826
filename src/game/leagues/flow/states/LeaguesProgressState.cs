/*
 * Runs the leaderboard widget while a tier is in progress. Enter first submits the pending score
 * of the last match, then opens the widget with the points that were added. Tick keeps the
 * countdown current and fires LeagueIsOver once the tier has ended. The info button opens the
 * tutorial on top, without leaving this state.
 */
using Velmorane.Analytics;
using Velmorane.Leagues;

namespace Game.Leagues;

/// <summary>Adds the points of the last match, and shows the leaderboard until the tier ends.</summary>
internal sealed class LeaguesProgressState(
    LeaguesContext context,
    ActiveLeagueWidgetPresenter widgetPresenter,
    LeaguesLobbyNotificationPresenter notificationPresenter,
    LeaguesTutorialPresenter tutorialPresenter,
    IAnalytics analytics,
    LeaguesTriggers triggers
) : SelectedLeagueState(context, triggers)
{
    public override void Tick(float deltaTime)
    {
        if (Context.SelectedEvent is not { } league)
            return;

        league.Tick();
        widgetPresenter.UpdateTimeLeft(league);
        if (league.TierState == TierState.Ended)
            Triggers.LeagueIsOver.Fire();
    }

    public override async Task Exit()
    {
        widgetPresenter.InfoClicked -= OpenTutorial;
        tutorialPresenter.Completed -= CloseTutorial;
        notificationPresenter.Hide();
        // Handlers are removed first, so that no click can reopen the tutorial while it closes.
        await tutorialPresenter.Close();
        await widgetPresenter.Exit();
    }

    protected override Task Enter(ILeague league)
    {
        // Comes before the submission, so that the previous rank is read from recalculated
        // standings and the reported change is due to the new points alone.
        league.RecalculateScores();
        var addedPoints = SubmitPendingScore(league);
        widgetPresenter.InfoClicked += OpenTutorial;
        tutorialPresenter.Completed += CloseTutorial;
        return widgetPresenter.Enter(league, addedPoints);
    }

    private int SubmitPendingScore(ILeague league)
    {
        // No pending data, or a score of 0, means no submission, no banner and no analytics event.
        if (league.Data.PendingData is not { Score: > 0 } pending)
            return 0;

        // In one write, and before the banner: a kill or a fault in between must not leave the points to be added again.
        var previousRank = league.PlayerRank;
        league.SubmitPendingScore();
        notificationPresenter.Show(league, pending.Score, pending.Place, pending.EmptyHand);
        // Going from rank 8 to rank 5 is reported as a change of 3, so a climb is positive. Place
        // 1 with an empty hand is sent as "1_place_empty_hand", but place 3 with an empty hand is
        // plain "3_place".
        analytics.SendLeaguesTrophyBannerScreenShownEvent(
            pending is { Place: 1, EmptyHand: true } ? "1_place_empty_hand" : $"{pending.Place}_place",
            pending.Score,
            league.PlayerRank,
            previousRank - league.PlayerRank,
            league.ConfigRef
        );
        return pending.Score;
    }

    private void OpenTutorial() => tutorialPresenter.Open("Leagues_Widget").Forget();

    private void CloseTutorial() => tutorialPresenter.Close().Forget();
}
