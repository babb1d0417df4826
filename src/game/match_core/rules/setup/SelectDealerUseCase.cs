/*
 * Picks the dealer from the clockwise seats by seed, so a non-negative seed repeats its choice for
 * the same player count.
 */
using Game.Extensions;
using Game.Model;

namespace Game.Gameplay.Logic;

public interface IChoseDealerUseCase
{
    PlayerSeat SelectDealer();
}

public sealed class SelectDealerUseCase(int seed, int playerCount) : IChoseDealerUseCase
{
    public PlayerSeat SelectDealer() => PlayerSeatHelper.GetClockwiseSeats(playerCount).Random(seed);
}
