/*
 * Prices a revive by multiplying the configured base price once for each earlier one.
 */
using Game.Configs;
using Game.Utils;
using Velmorane.Data;

namespace Game.Services;

public interface IPlayOnService
{
    /// <summary>The coins that a revive costs after <paramref name="reviveCount"/> earlier ones.</summary>
    int GetRevivePrice(int reviveCount);
}

public sealed class PlayOnService(IDataSource<GameEndFlow> gameEndFlowConfigSource) : IPlayOnService
{
    public int GetRevivePrice(int reviveCount)
    {
        var playOn =
            gameEndFlowConfigSource.Load().Result?.PlayOn
            ?? throw new InvalidOperationException("The configuration has no price for playing on.");
        // The base price is returned unrounded; with 100 coins and a multiplier of 1.5, two
        // earlier revives make 225, which rounds to the even ten, 220.
        return reviveCount < 1
            ? playOn.PriceCoins
            : MathUtils.RoundToNearest10(playOn.PriceCoins * MathF.Pow(playOn.PriceMultiplier, reviveCount));
    }
}
