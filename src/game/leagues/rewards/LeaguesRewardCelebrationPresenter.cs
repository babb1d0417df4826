using Velmorane.LiveOps.Shared;
using Velmorane.Tolvo;

namespace Game.Leagues;

/// <summary>Flies the coins of a prize, which are in the balance already, out of the first widget to open after it was won.</summary>
public sealed class LeaguesRewardCelebrationPresenter(
    LeaguesContext context,
    ICoinsRewardCelebration coinsRewardCelebration
)
{
    public void PlayPending(IEventView widget)
    {
        if (context.PendingRewardCoins is not (> 0 and var coins))
            return;

        context.PendingRewardCoins = 0;
        coinsRewardCelebration.PlayAsync(coins, (widget as BaseEventView)?.Node.Position ?? Vector3.Zero).Forget();
    }
}
