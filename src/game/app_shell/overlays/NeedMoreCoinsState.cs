using Game.Constants;
using Game.Contracts;
using Game.Gameplay.Logic;
using Game.Gameplay.Presenters;
using Game.Shop;
using Game.States;
using Game.User;
using Quendral.Input;
using Quendral.StateMachine;
using Velmorane.Ads;

namespace Velmorane.Tolvo;

/// <summary>
/// Pays the free daily coins and the coins for a video. Opened for a match that the player couldn't afford, it closes
/// by itself once they can.
/// </summary>
public sealed class NeedMoreCoinsState(
    NeedMoreCoinsScreenPresenter presenter,
    BackTrigger backTrigger,
    NeedMoreCoinsTrigger needMoreCoinsTrigger,
    DailyCoinsService dailyCoinsService,
    IAdManager adManager,
    IRewardsService rewardsService,
    IUserCoinsService userCoinsService,
    PrizePotService prizePotService
) : QuendralAppState
{
    // Opened for a match, the overlay closes as soon as the player can afford it, and the match takes its fee at
    // once: the coins just earned stay in the pill for a moment first, so that they are seen to have arrived.
    private const double EarnedBalanceSeconds = 0.6;

    private NeedMoreCoinsSource _source;
    private int _newGamePrice;

    public override async Task Enter()
    {
        var visit = StateCancellationToken;
        await base.Enter();
        _source = needMoreCoinsTrigger.Source;
        _newGamePrice = prizePotService.GetEntryPrice();
        await presenter.Enter(_source == NeedMoreCoinsSource.GameEnd ? "Game_End_Popup" : "Lobby");
        if (visit.IsCancellationRequested)
            return;

        Input.AddChild(
            new InputGroup(InputGroupConfig.OneShotDispose).Subscribe(presenter.CloseClicked, backTrigger.Fire)
        );
        Input.AddChild(
            new InputGroup(InputGroupConfig.OneShotDisable)
                .Subscribe(presenter.WatchAdClicked, () => Earn(WatchAd).Forget())
                .Subscribe(presenter.DailyRewardClicked, () => Earn(ClaimDailyReward).Forget())
        );
    }

    public override async Task Exit()
    {
        await base.Exit();
        needMoreCoinsTrigger.Reset();
        await presenter.Exit();
    }

    /// <param name="reward">Tells whether it paid.</param>
    private async Task Earn(Func<Task<bool>> reward)
    {
        // The player may close the overlay meanwhile, and even open it again.
        var (visit, input) = (StateCancellationToken, Input);
        try
        {
            if (
                await reward()
                && !visit.IsCancellationRequested
                && presenter.IsEntered
                && _source != NeedMoreCoinsSource.AddCoins
            )
            {
                if (userCoinsService.CurrentCoins >= _newGamePrice)
                    await Frames.DelaySeconds(EarnedBalanceSeconds, visit);
                CheckBalanceSufficient();
            }
        }
        finally
        {
            input.SetEnabled(true);
        }
    }

    private async Task<bool> ClaimDailyReward()
    {
        var balanceBefore = userCoinsService.CurrentCoins;
        var isPaid = await dailyCoinsService.ClaimDailyCoins();
        presenter.RefreshAfterClaim();
        if (isPaid)
            await presenter.AnimateDailyReward(dailyCoinsService.DailyCoinsAmount, balanceBefore);
        else
            presenter.ShowDailyRewardFailedTooltip();
        return isPaid;
    }

    private async Task<bool> WatchAd()
    {
        if (!await adManager.ShowRewardedVideo(Placements.RewardedCoins).Task)
        {
            presenter.ShowAdFailedTooltip();
            return false;
        }

        var (amount, balanceBefore) = (userCoinsService.CoinsForAd, userCoinsService.CurrentCoins);
        rewardsService.GrantReward(RewardsConstants.Coins, amount, TransactionContextBuilder.Ad());
        await presenter.AnimateWatchAdReward(amount, balanceBefore);
        return true;
    }

    private void CheckBalanceSufficient()
    {
        if (userCoinsService.CurrentCoins >= _newGamePrice)
            backTrigger.Fire();
    }
}
