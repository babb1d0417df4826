/*
 * Pays the prize of a promotion and shows a tier's result screen. PayPrize comes first, once
 * CanPayPrize has completed, and leaves what it granted in _paid, from which Enter fills the
 * promotion view. Enter creates the view that fits the outcome, gives it its data, opens it and
 * reports it to analytics. Exit closes the view held in _shown and hands it back to its source.
 */
using Game.Audio;
using Game.Contracts;
using Game.Haptic;
using Game.Services;
using Game.Services.Rewards;
using Game.User;
using Velmorane.Analytics;
using Velmorane.Flow;
using Velmorane.Leagues;

namespace Game.Leagues;

/// <summary>Shows the result of a tier, and pays the prize of a promotion.</summary>
public sealed class LeaguesLeagueIsOverPresenter(
    LeaguesContext context,
    LeaguesViewSources viewSources,
    IAvatarsService avatarsService,
    IUserProfileService userProfileService,
    IRewardsService rewardsService,
    IHapticService hapticService,
    IAnalytics analytics,
    GameCamera gameCamera,
    IAudioService audioService,
    LeaguesButtonFeedback feedback
)
{
    private const string ResultScreenName = "Leagues_Result";
    private const string RewardScreenName = "Leagues_Reward";

    /// <summary>
    /// The source is kept beside the view because Exit needs it to destroy the instance. Null means
    /// there is nothing to close.
    /// </summary>
    private (LeaguesLeagueIsOverViewBase View, IAssetSource Source)? _shown;

    // What the promotion paid, to be shown: worked out again after the payment, it would find the avatars owned.
    private List<ILeagueReward> _paid = [];

    public event Action? ClickedSkip;

    /// <summary>Completes once it is known which prize avatars the player owns.</summary>
    public Task CanPayPrize => avatarsService.Ready;

    /// <summary>
    /// A value other than promotion or demotion is reported as no change.
    /// </summary>
    public static string MapOutcome(LeaguesResultOutcome outcome) =>
        outcome switch
        {
            LeaguesResultOutcome.Promotion => "promotion",
            LeaguesResultOutcome.Demotion => "demotion",
            _ => "no_change",
        };

    public async Task Enter(ILeague league, LeaguesResultOutcome outcome, int previousTierIndex)
    {
        var isPromotion = outcome == LeaguesResultOutcome.Promotion;
        LeaguesLeagueIsOverViewBase view = outcome switch
        {
            LeaguesResultOutcome.Promotion => await PreparePromotion(),
            LeaguesResultOutcome.Demotion => await PrepareDemotion(previousTierIndex),
            _ => await Create(viewSources.LeaguesSafeViewSource),
        };
        // Camera, sounds and data must be set before OpenAsync, which plays the outcome animation
        // and needs them.
        view.SetCamera(gameCamera.Camera);
        view.SetAudioSource(audioService);
        view.SetResultData(
            outcome,
            league.PlayerRank,
            league.PlayerScore,
            previousTierIndex,
            userProfileService.GetCurrentUserProfile(),
            avatarsService
        );
        // Subscribed before the opening, because a skip can come while OpenAsync is still waiting
        // for the animation.
        view.OutcomeSkipped += () => feedback.Report(ResultScreenName, "skip", league.ConfigRef);
        view.OutcomeContinued += () => feedback.Report(ResultScreenName, "continue", league.ConfigRef);
        view.ClickedSkip += () =>
        {
            // A promotion ends on its prize, so this last tap counts for the reward screen; its
            // tap from outcome to prize is reported by the handler above.
            feedback.Report(isPromotion ? RewardScreenName : ResultScreenName, "continue", league.ConfigRef);
            ClickedSkip?.Invoke();
        };

        await view.OpenAsync();
        // Sent only after the opening completes. Tiers are reported counting from 1, so index 2
        // goes out as 3.
        analytics.SendLeaguesResultScreenShownEvent(
            MapOutcome(outcome),
            previousTierIndex + 1,
            context.NextTierIndex + 1,
            league.PlayerRank,
            league.PlayerScore,
            league.ConfigRef
        );
        if (isPromotion)
            analytics.SendLeaguesRewardScreenShownEvent(league.ConfigRef);
    }

    public async Task Exit()
    {
        if (_shown is not var (view, source))
            return;

        // Cleared before the wait, so that a second Exit during the closing returns at once and
        // doesn't destroy the instance twice.
        _shown = null;
        await view.CloseAsync();
        source.DestroyInstance(null);
    }

    private static int SumCoins(IEnumerable<ILeagueReward> rewards) =>
        rewards.OfType<CoinsLeagueReward>().Sum(coins => coins.Reward.Quantity);

    private async Task<T> Create<T>(AssetSource<T> source)
        where T : LeaguesLeagueIsOverViewBase
    {
        var view = await source.GetInstanceAsync(AssetScope.Singleton);
        // Recorded as soon as the view exists, so Exit can remove it even if a later step of Enter
        // fails.
        _shown = (view, source);
        return view;
    }

    /// <summary>
    /// Pays a promotion's prize, once for each tier, at once: <see cref="CanPayPrize"/> has completed. The caller puts it
    /// in one operation with the tier's end.
    /// </summary>
    public void PayPrize(ILeague league, LeaguesResultOutcome outcome, int tier)
    {
        // Emptied before the checks; otherwise a tier that pays nothing would leave the previous
        // prize here to be shown.
        _paid = [];
        // The claimed flag is what limits the payment to once for each tier. GrantPromotionReward
        // sets it through ClaimRewardsFor.
        if (outcome != LeaguesResultOutcome.Promotion || league.AreTierRewardsClaimed(tier))
            return;

        _paid = new LeagueRewardsHelper(avatarsService, league).GetLeagueRewards(tier);
        GrantPromotionReward(_paid, league, tier);
    }

    private async Task<LeaguesPromotionView> PreparePromotion()
    {
        var view = await Create(viewSources.LeaguesPromotionViewSource);
        // The list is empty if the tier had been claimed before, and the promotion is then shown
        // without a new prize.
        view.SetPromotionRewards(_paid);
        hapticService.TriggerHaptic(HapticPlacement.LeaguesResultPromotion);
        return view;
    }

    private async Task<LeaguesDemotionView> PrepareDemotion(int tier)
    {
        var view = await Create(viewSources.LeaguesDemotionViewSource);
        view.SetPreviousTier(tier);
        hapticService.TriggerHaptic(HapticPlacement.LeaguesResultDemotion);
        return view;
    }

    private void GrantPromotionReward(List<ILeagueReward> rewards, ILeague league, int tier)
    {
        RewardsHelper.GrantRewards(
            rewardsService,
            rewards.Select(reward => reward.Reward),
            TransactionContextBuilder.LeagueReward(league.ConfigRef)
        );
        // Avatars are reported one by one; coins get no event here.
        foreach (var avatar in rewards.OfType<LeagueAvatarReward>())
            analytics.SendLeaguesRewardReceivedEvent(null, null, null, avatar.Reward.Uuid, league.ConfigRef);
        // Coins are added up over the prize, so 300 and 200 leave 500 pending. A prize without
        // coins leaves the pending amount untouched.
        if (SumCoins(rewards) is > 0 and var coins)
            context.PendingRewardCoins = coins;
        // Marks the tier after the grant. The caller's single operation keeps the two together, so
        // a tier isn't left paid but unmarked.
        league.ClaimRewardsFor(tier);
    }
}
