/*
 * Plays the coin flight for a reward that is already in the balance, raising the coins widget's
 * sorting for as long as it lasts.
 */
using Game.User;

namespace Velmorane.Tolvo;

/// <summary>Flies coins that have been credited already into the current coins widget, above any popup.</summary>
public interface ICoinsRewardCelebration
{
    Task PlayAsync(int coins, Vector3 sourcePosition);
}

public sealed class CoinsRewardCelebration(
    CoinsWidgetPresenter coinsWidgetPresenter,
    IUserCoinsService userCoinsService
) : ICoinsRewardCelebration
{
    public const float FlyDuration = 1f;

    public async Task PlayAsync(int coins, Vector3 sourcePosition)
    {
        if (coins < 1)
            return;

        coinsWidgetPresenter.OverrideSorting(true);
        // The count starts from the balance before the reward: with 150 coins now and 50 won, it
        // starts at 100.
        await coinsWidgetPresenter.AnimateFlyingCoins(
            coins,
            userCoinsService.CurrentCoins - coins,
            sourcePosition,
            FlyDuration,
            isTrail: false
        );
        coinsWidgetPresenter.OverrideSorting(false);
    }
}
