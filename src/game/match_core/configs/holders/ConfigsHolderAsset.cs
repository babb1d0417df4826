/*
 * Collects the configuration assets in one place, from which ConfigsInstaller registers a data
 * source for each. A new record needs a property here and a matching registration there. The null!
 * initialisers only quiet the compiler: the installer reads the override flag of each overridable
 * asset, so one left unassigned fails during installation.
 */
using Velmorane.Data;

namespace Game.Configs;

/// <summary>Gathers the built-in configuration records.</summary>
public sealed class ConfigsHolderAsset : Asset
{
    public const string Key = "configs/holder";

    [Authored]
    public TutorialConfigAsset TutorialConfig { get; set; } = null!;

    [Authored]
    public GameEndFlowConfigAsset GameEndFlowConfig { get; set; } = null!;

    [Authored]
    public MechanicsConfigAsset MechanicsConfig { get; set; } = null!;

    [Authored]
    public LivesConfigAsset LivesConfigAsset { get; set; } = null!;

    [Authored]
    public CoinsForWinsConfigAsset CoinsForWinsConfig { get; set; } = null!;

    [Authored]
    public DeckConfigAsset DeckConfig { get; set; } = null!;

    [Authored]
    public ShuffleConfigAsset ShuffleConfig { get; set; } = null!;

    [Authored]
    public ReshuffleModeSettingsAsset ReshuffleModeSettings { get; set; } = null!;

    [Authored]
    public BotConfigAsset BotConfig { get; set; } = null!;

    [Authored]
    public CoinsSettingsAsset CoinsSettingsConfig { get; set; } = null!;

    [Authored]
    public CategoriesBarConfigAsset CategoriesBarConfig { get; set; } = null!;

    [Authored]
    public PassOrPlayConfigAsset PassOrPlayConfig { get; set; } = null!;

    [Authored]
    public DealConfigAsset DealConfig { get; set; } = null!;

    [Authored]
    public PowerCardsAlwaysPlayableAsset PowerCardsAlwaysPlayableConfig { get; set; } = null!;

    [Authored]
    public MenuSequencesConfigAsset MenuSequencesConfigAsset { get; set; } = null!;
}

/// <summary>
/// Derives from the plain data source, so it has no local override flag and the installer registers
/// it directly, without a remote counterpart.
/// </summary>
public sealed class MenuSequencesConfigAsset : EngineAssetDataSource<MenuSequencesConfig>;
