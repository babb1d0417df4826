/*
 * Draws the lobby widget around the leaderboard: tier badges, rewards, countdown and their
 * tooltips. Initialize wires the controls, and SetLeagueData turns the league and the user's
 * profile into rows and badges. Taps come out as events for a presenter to handle, while the view
 * opens and closes its tooltips itself. Update closes an open tooltip on a press elsewhere.
 * PositionThatCenters serves both the badge strip and the leaderboard.
 */
using Game.Configs;
using Game.Contracts;
using Game.SharedViews;
using Velmorane.Leagues;
using Velmorane.LiveOps.Shared;
using Velmorane.Sandlewick.UI;

namespace Game.Leagues;

public interface ILeaguesProgressView : IEventView
{
    event Action? ClickedInfo;

    /// <summary>The badge of a tier that is still locked was tapped.</summary>
    event Action? BadgeClicked;
    event Action? RewardsClicked;
    /// <summary>
    /// Raised only when the tooltip opens, whereas BadgeClicked comes with the closing tap too.
    /// </summary>
    event Action? BadgeTooltipShown;
    event Action? RewardsTooltipShown;

    /// <summary>Builds the leaderboard, once.</summary>
    void Populate(IReadOnlyList<ILeaguesElementData> data, int playerIndex, int promotionRank, int demotionRank);
    /// <summary>
    /// Works on the row that Populate fills, so call it after Populate or SetLeagueData.
    /// </summary>
    void SetPlayerScoreBeforeAdd(int addedScore);
    void AnimatePlayerScoreAdded(int addedScore);
    void SetTimeLeft(string formattedTime);
    void SetLeagueData(ILeague league, IAvatarsService avatarsService, IUserProfileService userProfileService);
    void SetPromotionRewards(IReadOnlyList<ILeagueReward> leagueRewards);
    void UpdatePlayerAvatar(AvatarConfig avatar);
    void UpdatePlayerUserName(string userName);
}

/// <summary>The lobby's widget for a running tier: the strip of badges, the prize, the time left and the leaderboard.</summary>
public sealed partial class LeaguesProgressView : BaseEventView, ILeaguesProgressView
{
    [Authored]
    private readonly TextLabel _timeLeftLabel = null!;

    [Authored]
    private readonly ScrollView _badgeScrollView = null!;

    [Authored]
    private readonly LeaguesBadgeStates[] _tierBadges = [];

    [Authored]
    private readonly TooltipBubble _lockedTierTooltip = null!;

    [Authored]
    private readonly LeaguesWidgetRewardsContainer _leaguesWidgetRewardsContainer = null!;

    [Authored]
    private readonly LeaguesWidgetRewardsContainer _tooltipRewardsContainer = null!;

    [Authored]
    private readonly Button _rewardsButton = null!;

    [Authored]
    private readonly TooltipBubble _rewardTooltip = null!;

    [Authored]
    private readonly Button _infoButton = null!;

    /// <summary>
    /// The last text written, so that SetTimeLeft touches the label only when the text differs;
    /// null lets the first call through.
    /// </summary>
    private string? _shownTime;

    public event Action? ClickedInfo;
    public event Action? BadgeClicked;
    public event Action? RewardsClicked;
    public event Action? BadgeTooltipShown;
    public event Action? RewardsTooltipShown;

    public override void Initialize()
    {
        base.Initialize();
        _badgeScrollView.ValueChanged += _ => _lockedTierTooltip.Initialize(false);
        // The event fields are read at each tap, so handlers attached after Initialize are called
        // as well.
        _rewardsButton.Clicked += _ => Toggle(_rewardTooltip, RewardsTooltipShown, RewardsClicked);
        _infoButton.Clicked += _ => ClickedInfo?.Invoke();
        // The player's floating row and the zone backgrounds are positioned by code, so each
        // scroll step has to move them.
        _leaderboardScrollView.ValueChanged += _ => FollowRows();
    }

    public void SetLeagueData(ILeague league, IAvatarsService avatarsService, IUserProfileService userProfileService)
    {
        var profile = userProfileService.GetCurrentUserProfile();
        var entries = league.Data.Bots?.ConvertAll(bot => Entry(bot.Name, bot.Score, bot.AvatarId)) ?? [];
        // Rank 1 becomes index 0. Inserting there relies on the bots being sorted by score: with
        // three bots and rank 2, the player lands between the first and the second. The rank must
        // be from 1 to the bot count plus one, or Insert throws.
        var playerIndex = league.PlayerRank - 1;
        entries.Insert(playerIndex, Entry(profile.Name, league.PlayerScore, profile.PortraitId));

        SetTierBadges(league.TierIndex);
        Populate(entries, playerIndex, league.CurrentTier.PromotionRank, league.CurrentTier.DemotionRank);

        ILeaguesElementData Entry(string name, int score, string avatarId) =>
            new LeaguesElementData(name, score, avatarsService.GetAvatarOrDefault(avatarId));
    }

    public void SetTimeLeft(string formattedTime)
    {
        if (formattedTime != _shownTime)
            _timeLeftLabel.Text = "Ends in: " + (_shownTime = formattedTime);
    }

    public void SetPromotionRewards(IReadOnlyList<ILeagueReward> leagueRewards)
    {
        _leaguesWidgetRewardsContainer.Populate(leagueRewards);
        _tooltipRewardsContainer.Populate(leagueRewards);
    }

    protected override void Update()
    {
        if (!Input.PointerPressed)
            return;

        // The opener is a single button for the rewards but the whole badge strip for locked
        // tiers, since each locked badge can open that tooltip.
        HideOnTapOutside(_rewardTooltip, _rewardsButton.RectNode);
        HideOnTapOutside(_lockedTierTooltip, _badgeScrollView.RectNode);
    }

    /// <summary>
    /// The shown event follows only an opening, the clicked event both ways: from hidden, two taps
    /// raise shown once and clicked twice.
    /// </summary>
    private static void Toggle(TooltipBubble tooltip, Action? shown, Action? clicked)
    {
        tooltip.Initialize(!tooltip.IsShown);
        if (tooltip.IsShown)
            shown?.Invoke();
        clicked?.Invoke();
    }

    // A tap on what opened the tooltip is left to toggle it.
    private static void HideOnTapOutside(TooltipBubble tooltip, RectNode opener)
    {
        var point = Input.PointerPosition;
        if (tooltip.IsShown && !tooltip.RectNode.ContainsScreenPoint(point) && !opener.ContainsScreenPoint(point))
            tooltip.Initialize(false);
    }

    /// <summary>How far along its range to scroll, from the left or the bottom, to have an item in the middle.</summary>
    private static Vector2 PositionThatCenters(ScrollView scrollView, RectNode item)
    {
        // Rows or badges may have just changed, so the layout is brought up to date before it is
        // measured.
        LayoutRebuilder.RebuildNow(scrollView.Content);
        var (content, viewport) = (scrollView.Content.Rect, scrollView.Viewport.Rect.Size);
        // At least 1 in each direction, so that content no larger than the viewport doesn't lead
        // to a division by zero.
        var range = Vector2.Max(content.Size - viewport, Vector2.One);
        // With content 2000 high, a viewport of 400 and an item centred 500 above the bottom, the
        // result is (500 - 200) / 1600 = 0.1875. Items near an end clamp to 0 or 1.
        return Vector2.Clamp(
            (item.RectIn(scrollView.Content).Center - content.Min - viewport / 2f) / range,
            Vector2.Zero,
            Vector2.One
        );
    }

    private void SetTierBadges(int currentTier)
    {
        foreach (var (tier, badge) in _tierBadges.Index())
        {
            // With current tier 2, badges 0 and 1 are complete, 2 is active and the rest are
            // incomplete; only the incomplete ones open the tooltip.
            var state =
                tier < currentTier ? BadgeState.Complete
                : tier == currentTier ? BadgeState.Active
                : BadgeState.Incomplete;
            badge.Show(tier, state);
            if (state == BadgeState.Incomplete)
                badge.Clicked += _ => Toggle(_lockedTierTooltip, BadgeTooltipShown, BadgeClicked);
        }

        // A tier index without a badge leaves the strip where it is.
        if (_tierBadges.ElementAtOrDefault(currentTier) is { } current)
            _badgeScrollView.HorizontalNormalizedPosition = PositionThatCenters(_badgeScrollView, current.RectNode).X;
    }
}
