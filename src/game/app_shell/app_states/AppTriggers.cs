/*
 * Declares the signals by which states ask to move on, each a bare type that adds only a name to
 * its base. The container hands them out by type, a state fires one, and AppStateComposer decides
 * where it leads from the current state. A new trigger therefore also needs a registration and a
 * connection before it moves the menus.
 */
using Velmorane.Flow;

namespace Game.States;

// Each trigger is a type of its own, so that the menus and a match resolve the very same object.

public sealed class ForwardTrigger() : AppStateTrigger("forward");

public class BackTrigger() : AppStateTrigger("back");

public sealed class TutorialTrigger() : AppStateTrigger("tutorial");

public sealed class FirstStartupTrigger() : AppStateTrigger("first-startup");

public sealed class VersionUpdateTrigger() : AppStateTrigger("version-update");

public sealed class ResumeGameTrigger() : AppStateTrigger("resume-game");

/// <summary>
/// Fired by SessionLobbyNavigationService whenever a session starts.
/// </summary>
public sealed class NewSessionTrigger() : AppStateTrigger("new-session");

public sealed class SettingsTrigger() : AppStateTrigger("settings");

public sealed class SettingsGameplayTrigger() : AppStateTrigger("gameplay-settings");

public sealed class ProfileSettingsTrigger() : AppStateTrigger("profile-settings");

public sealed class HowToPlayTrigger() : AppStateTrigger("how-to-play");

public sealed class LivesInventoryTrigger() : AppStateTrigger("lives-inventory");

public sealed class WinTrigger() : AppStateTrigger("win");

public sealed class LoseTrigger() : AppStateTrigger("lose");

public sealed class LoseRevivableTrigger() : AppStateTrigger("lose-revivable");

public sealed class ReviveTrigger() : AppStateTrigger("revive");

public sealed class PlayAgainTrigger() : AppStateTrigger("play-again");

/// <summary>
/// Leads from a match to newGameReload, which prepares a match itself, whereas the scene reload
/// below keeps the match already prepared.
/// </summary>
public sealed class NewGameTrigger() : AppStateTrigger("new-game");

public sealed class ReloadGameSceneTrigger() : AppStateTrigger("reload-game-scene");

public sealed class ReturnToMenuAttemptedTrigger() : AppStateTrigger("return-to-menu-attempted");

public sealed class ReturnToMenuConfirmedTrigger() : AppStateTrigger("return-to-menu-confirmed");

public sealed class DebugFinishTrigger() : AppStateTrigger("debug-finish");
