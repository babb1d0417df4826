using Game.Audio;
using Game.Constants;
using Game.Contracts;
using Game.Services;
using Game.User;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;
using Quendral.Input;
using Velmorane.Analytics;

namespace Velmorane.Tolvo;

/// <summary>Hands over the coins that the live-ops service gave the player. Closing the popup claims them too.</summary>
public sealed class ManualCoinsRewardPopupPresenter(
    AppScreenHandles screenHandles,
    GameCamera gameCamera,
    CoinsWidgetPresenter coinsWidgetPresenter,
    IUserCoinsService userCoinsService,
    IRewardsService rewardsService,
    IAnalytics analytics,
    IAudioService audioService
)
{
    private const string ScreenName = "Manual_Reward_Popup";

    /// <summary>Invoked when the popup is gone.</summary>
    public InputEndpoint Claimed { get; } = new();

    public async Task ShowAsync()
    {
        // A gift that arrives while the popup is open isn't in the amount, so it has to stay pending.
        if (rewardsService.PendingRewards.GetValueOrDefault(RewardsConstants.Coins) is > 0 and var amount)
            await Present(amount, rewardsService.PendingRewardIds);
        Claimed.Invoke();
    }

    private async Task Present(int amount, IReadOnlyList<long> rewardIds)
    {
        var handle = screenHandles.CoinsRewardPopupScreenHandle;
        var popup = await handle.GetScreenAsync(gameCamera);
        var answer = new CompletionSource<string>();
        popup.SetAmount(amount);
        popup.ClickedClaim += () => answer.TrySetResult("accept");
        popup.ClickedClose += () => answer.TrySetResult("close");

        var lowerCoinsWidget = coinsWidgetPresenter.LiftAbovePopup();
        audioService.PlayPopupIn();
        await popup.OpenAsync();
        analytics.SendAssociationScreenShownEvent(ScreenName);
        analytics.SendAssociationScreenInteractionEvent(ScreenName, await answer.Task);

        // Paid before the flight, which only shows it.
        rewardsService.ClaimCoins(amount, rewardIds, TransactionContextBuilder.ManualReward());

        await coinsWidgetPresenter.AnimateFlyingCoins(
            amount,
            userCoinsService.CurrentCoins - amount,
            popup.ClaimButtonWorldPosition,
            CoinsRewardCelebration.FlyDuration,
            isTrail: false
        );
        audioService.PlayPopupOut();
        await handle.CloseAndDestroyAsync(popup);
        lowerCoinsWidget();
    }
}
