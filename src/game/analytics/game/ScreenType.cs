/*
 * Lists the screens that events can name; because the member name itself is the reported text,
 * renaming a member changes the reported data, while its number has no part in that text.
 */
namespace Game.Analytics;

/// <summary>A member's name is the text that is reported.</summary>
public enum ScreenType
{
    IntroScreen = 0,
    MenuScreen = 1,
    SettingsMetaScreen = 2,
    SettingsGameScreen = 3,
    WinGameScreen = 4,
    GameScreen = 5,
    LoseRevivableGameScreen = 6,
    BlockMechanicTutorialScreen = 7,
    DestroyBlockOverlayGameScreen = 8,
    DestroyRowOverlayGameScreen = 9,
    LoseGameScreen = 10,
    PowerUpNoInventoryGameScreen = 11,
    ProfileSettingsScreen = 12,
    SettingsConfirmExitGameScreen = 13,
    ShuffleOverlayGameScreen = 14,
    WildcardOverlayGameScreen = 15,
    LivesInventoryScreen = 16,
    Shop = 17,
}
