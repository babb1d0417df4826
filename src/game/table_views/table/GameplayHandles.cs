/*
 * Holds the authored references to a match's screens, table view and card templates, and has no
 * logic of its own. Screens are kept as asset sources, while the card templates and the
 * customisation container are referenced directly. GameView receives this asset in Init and takes
 * card slots and backs from it; MatchScreensAhead reads the keys of three screens to plan them
 * early.
 */
using Game.Gameplay.Views.Cards;
using Game.Gameplay.Views.Cards.Layout;
using Velmorane.Flow;

namespace Game.Gameplay.Views;

/// <summary>Everything that a match loads: its screens, its table and its cards.</summary>
public sealed class GameplayHandles : Asset
{
    public const string Key = "table/handles";

    [Authored]
    public AssetSource<TopBarGameplayScreen> TopBarScreenHandle { get; set; } = null!;

    /// <summary>
    /// Has the same screen type as the ordinary top bar, so code written for one can take the
    /// other.
    /// </summary>
    [Authored]
    public AssetSource<TopBarGameplayScreen> TutorialTopBarScreenHandle { get; set; } = null!;

    [Authored]
    public AssetSource<MainGameplayScreen> MainScreenHandle { get; set; } = null!;

    [Authored]
    public AssetSource<MainGameplayScreen> TutorialMainScreenHandle { get; set; } = null!;

    /// <summary>
    /// Planned ahead by MatchScreensAhead, which passes over a source whose key is null or empty.
    /// </summary>
    [Authored]
    public AssetSource<PassAndPlayScreen> PassAndPlayScreenHandle { get; set; } = null!;

    [Authored]
    public AssetSource<SelectCategoryScreen> SelectCategoryScreenHandle { get; set; } = null!;

    [Authored]
    public AssetSource<BurgerMenuScreen> BurgerMenuScreenHandle { get; set; } = null!;

    [Authored]
    public AssetSource<GameResultsScreen> GameResultsScreenHandle { get; set; } = null!;

    [Authored]
    public AssetSource<GameResultsScreen> TutorialResultsScreenHandle { get; set; } = null!;

    [Authored]
    public AssetSource<GameDetailsPopup> GameDetailsPopupHandle { get; set; } = null!;

    [Authored]
    public AssetSource<WinGameplayScreen> WinScreenHandle { get; set; } = null!;

    /// <summary>
    /// This source, not WinScreenHandle, is the one that MatchScreensAhead plans ahead.
    /// </summary>
    [Authored]
    public AssetSource<WinScreenView> WinScreenViewHandle { get; set; } = null!;

    [Authored]
    public AssetSource<LoseRevivableGameplayScreen> LoseRevivableScreenHandle { get; set; } = null!;

    [Authored]
    public AssetSource<LoseGameplayScreen> LoseScreenHandle { get; set; } = null!;

    [Authored]
    public AssetSource<DebugGameplayScreen> DebugScreenHandle { get; set; } = null!;

    [Authored]
    public AssetSource<ConfirmationPopup> AreYouSurePopupHandle { get; set; } = null!;

    [Authored]
    public AssetSource<SettingsConfirmExitGameplayScreen> SettingsConfirmExitGameplayScreen { get; set; } = null!;

    [Authored]
    public AssetSource<InfoScreen> InfoScreenHandle { get; set; } = null!;

    [Authored]
    public AssetSource<GameView> GameViewHandle { get; set; } = null!;

    [Authored]
    public Template<CardView> CardViewPrefab { get; set; } = null!;

    /// <summary>
    /// GameView instantiates one under the static stock for each back it shows, and puts the back
    /// inside it.
    /// </summary>
    [Authored]
    public Template<SceneLayoutElement> CardContainerPrefab { get; set; } = null!;

    /// <summary>
    /// GameView reads its card backs here, both the common one and the one for wild cards.
    /// </summary>
    [Authored]
    public CardCustomisationContainer CustomisationContainer { get; set; } = null!;
}
