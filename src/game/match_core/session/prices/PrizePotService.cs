using Game.Configs;
using Velmorane.Data;

namespace Game.Gameplay.Logic;

/// <summary>The price of the next match. A match that exists keeps the terms that it was made with.</summary>
public sealed class PrizePotService(IDataSource<CoinsSettings> coinsData)
{
    private CoinsSettings Settings => coinsData.Load().Result ?? new CoinsSettings();

    public int GetEntryPrice() => Settings.EntryRequirement;

    public CoinsConfig CreateCoinsConfig() => CoinsConfig.From(Settings);
}
