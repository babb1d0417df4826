/*
 * Defines the base for configuration assets that carry a local override flag, and one closed class
 * for each record type. The flag only stores a choice; ConfigsInstaller acts on it. The derived
 * classes are empty because the type argument alone decides which data source the installer
 * registers.
 */
using Velmorane.Data;

namespace Game.Configs;

/// <summary>Holds the built-in value of a record that remote configuration may replace.</summary>
public abstract class EngineAssetOverridableDataSource<T> : EngineAssetDataSource<T>
    where T : class
{
    /// <summary>Serves the built-in record whatever the remote document says.</summary>
    [Authored]
    public bool UseLocalConfig { get; set; }
}

public sealed class TutorialConfigAsset : EngineAssetOverridableDataSource<TutorialConfig>;

public sealed class GameEndFlowConfigAsset : EngineAssetOverridableDataSource<GameEndFlow>;

public sealed class MechanicsConfigAsset : EngineAssetOverridableDataSource<Mechanics>;

public sealed class LivesConfigAsset : EngineAssetOverridableDataSource<LivesConfig>;

public sealed class CoinsForWinsConfigAsset : EngineAssetOverridableDataSource<CoinsForWinsConfig>;

public sealed class DeckConfigAsset : EngineAssetOverridableDataSource<DeckConfig>;

public sealed class ShuffleConfigAsset : EngineAssetOverridableDataSource<ShuffleConfig>;

public sealed class ReshuffleModeSettingsAsset : EngineAssetOverridableDataSource<ReshuffleModeSettings>;

/// <summary>
/// BotTierLottery uses the three tier weights only if they add up to 100, and otherwise falls back
/// to 60, 25 and 15. With an error rate of 30 and those weights, four tiers get 70, 18, 7.5 and 4.5
/// percent.
/// </summary>
public sealed class BotConfigAsset : EngineAssetOverridableDataSource<BotConfig>;

public sealed class CoinsSettingsAsset : EngineAssetOverridableDataSource<CoinsSettings>;

public sealed class CategoriesBarConfigAsset : EngineAssetOverridableDataSource<CategoriesBarConfig>;

public sealed class PassOrPlayConfigAsset : EngineAssetOverridableDataSource<PassOrPlayConfig>;

public sealed class DealConfigAsset : EngineAssetOverridableDataSource<DealConfig>;

public sealed class PowerCardsAlwaysPlayableAsset : EngineAssetOverridableDataSource<PowerCardsAlwaysPlayable>;
