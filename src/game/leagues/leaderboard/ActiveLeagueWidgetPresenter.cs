/*
 * Runs the lobby widget of a league from opening to closing. Enter creates the view, fills it from
 * the league, wires its events to feedback, sound and InfoClicked, then opens it and plays the
 * score animation and pending rewards. While the widget is up, UpdateTimeLeft refreshes the
 * countdown, and profile updates reach the player's row. Exit drops the profile subscription and
 * closes the view. They share _view, which is null outside that span.
 */
using Game.Audio;
using Game.Contracts;
using Game.Data;
using Velmorane.Leagues;
using Velmorane.LiveOps.Shared;

namespace Game.Leagues;

public sealed class ActiveLeagueWidgetPresenter(
    LeaguesContext context,
    LeaguesViewSources viewSources,
    IRemainingTimeFormatter remainingTimeFormatter,
    IAvatarsService avatarsService,
    IUserProfileService userProfileService,
    LeaguesRewardCelebrationPresenter rewardCelebration,
    LeaguesButtonFeedback feedback,
    IAudioService audioService
)
{
    private const string ScreenName = "Lobby";

    private LeaguesProgressView? _view;

    public event Action? InfoClicked;

    /// <param name="addedScore">The points of the last match, which the league's score includes already.</param>
    public async Task Enter(ILeague league, int addedScore)
    {
        var view = _view = await context.CreateWidget(viewSources.LeaguesProgressViewSource);
        await avatarsService.Ready;
        view.SetLeagueData(league, avatarsService, userProfileService);
        // Must follow SetLeagueData, which writes the full score into the label. With 120 points,
        // 30 of them new, the label then shows 90 until the animation.
        view.SetPlayerScoreBeforeAdd(addedScore);
        view.SetPromotionRewards(new LeagueRewardsHelper(avatarsService, league).GetLeagueRewards());
        UpdateTimeLeft(league);

        view.ClickedInfo += () => OnClickedInfo(league);
        view.BadgeClicked += () => feedback.Report(ScreenName, "leagues_locked_tier", league.ConfigRef, isSilent: true);
        view.RewardsClicked += () => feedback.Report(ScreenName, "leagues_reward", league.ConfigRef, isSilent: true);
        view.RewardsTooltipShown += audioService.PlayLeagueBadgeTooltipAppear;
        view.BadgeTooltipShown += audioService.PlayLeagueBadgeTooltipAppear;
        userProfileService.UserProfileUpdated += OnUserProfileUpdated;

        // The handlers are attached before this wait, so that taps during the opening count. The
        // score animation comes after it, so that it doesn't run on a widget still opening.
        await view.OpenAsync();
        if (addedScore > 0)
            view.AnimatePlayerScoreAdded(addedScore);
        rewardCelebration.PlayPending(view);
    }

    public Task Exit()
    {
        if (_view is not { } view)
            return Task.CompletedTask;

        // Cleared before closing, so that a second Exit returns at once and UpdateTimeLeft has no
        // view to write to.
        _view = null;
        userProfileService.UserProfileUpdated -= OnUserProfileUpdated;
        return context.CloseWidget(viewSources.LeaguesProgressViewSource, view);
    }

    public void UpdateTimeLeft(ILeague league) =>
        _view?.SetTimeLeft(remainingTimeFormatter.FormatRemainingTime(league.GetEffectiveTierEndTime()));

    private void OnClickedInfo(ILeague league)
    {
        feedback.Report(ScreenName, "leagues_info", league.ConfigRef);
        InfoClicked?.Invoke();
    }

    private void OnUserProfileUpdated(UserProfile profile)
    {
        _view?.UpdatePlayerUserName(profile.Name);
        _view?.UpdatePlayerAvatar(avatarsService.GetAvatarOrDefault(profile.PortraitId));
    }
}
