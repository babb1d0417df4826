/*
 * Wires the app's states and triggers into one application layer and five overlay layers, then
 * starts the state machine on them. The states only fire triggers; where a trigger leads is
 * settled here by the connection from the state that is current. A plain launch into a match runs
 * on one trigger: "forward" takes the intro to the lobby, the lobby to prepareGame and prepareGame
 * to the match. Initialize must run before Tick, which passes each frame's time to the machine.
 */
using Velmorane.Flow;
using Velmorane.Tolvo;

namespace Game.States;

/// <summary>Builds the graph of the menus and runs the app's state machine.</summary>
public sealed class AppStateComposer(
    AppStateMachine stateMachine,
    IntroState intro,
    VersionUpdateState versionUpdate,
    LobbyState lobby,
    PrepareGameState prepareGame,
    GameState game,
    ReloadGameState reloadGame,
    NewGameReloadState newGameReload,
    SettingsMetaState settings,
    ProfileEditState profileEdit,
    LivesInventoryState livesInventory,
    NeedMoreCoinsState needMoreCoins,
    ForwardTrigger onForward,
    BackTrigger onBack,
    TutorialTrigger onTutorial,
    FirstStartupTrigger onFirstStartup,
    ResumeGameTrigger onResumeGame,
    VersionUpdateTrigger onVersionUpdate,
    SettingsTrigger onSettings,
    ProfileSettingsTrigger onProfileSettings,
    LivesInventoryTrigger onLivesInventory,
    NeedMoreCoinsTrigger onNeedMoreCoins,
    ReturnToMenuConfirmedTrigger onReturnToMenu,
    ReloadGameSceneTrigger onReloadGameScene,
    NewGameTrigger onNewGame,
    NewSessionTrigger onNewSession
) : IInitializable, IFrameTickable
{
    public void Initialize()
    {
        // Of two live transitions on one trigger, the one built later wins. So the overlays come after the application
        // layer: "forward" in the settings must close them, and not start a match from the lobby beneath.
        var application = BuildApplicationLayer();
        var settingsLayer = AppStateLayerBuilder.New(settings, "Settings Layer").Exit(settings, onForward).Build();
        var profileLayer = AppStateLayerBuilder
            .New(profileEdit, "Profile Edit Layer")
            .Exit(profileEdit, onForward)
            .Build();
        // A player sent here by the intro leaves in one of two ways: the return-to-menu trigger
        // goes to the lobby, while "back" closes the layer.
        var updateLayer = AppStateLayerBuilder
            .New(versionUpdate, "Version Update Layer")
            .Connect(versionUpdate, lobby, onReturnToMenu)
            .Exit(versionUpdate, onBack)
            .Build();
        var livesLayer = AppStateLayerBuilder
            .New(livesInventory, "Lives Inventory Layer")
            .Connect(livesInventory, lobby, onBack)
            .Exit(livesInventory, onBack)
            .Build();
        // The scene-reload trigger closes the offer as well as "back" does. In the application
        // layer that same trigger takes the match to reloadGame.
        var coinsLayer = AppStateLayerBuilder
            .New(needMoreCoins, "NeedMoreCoins Layer")
            .Exit(needMoreCoins, onBack)
            .Exit(needMoreCoins, onReloadGameScene)
            .Build();

        stateMachine.AddLayers(coinsLayer, settingsLayer, profileLayer, updateLayer, livesLayer, application);
        // The start isn't awaited, so Initialize can return, and the provider below can be set,
        // while the first state is still loading.
        stateMachine.Start().Forget();
        FlowContext.AppStateMachineProvider = new AppStateMachineProvider(stateMachine);
    }

    public void Tick() => stateMachine.Tick(Time.Delta);

    /// <summary>
    /// The launch begins in the intro whatever scene is open, since the active scene isn't
    /// consulted.
    /// </summary>
    private AppState GetInitialAppStateBasedOnScene() => intro;

    private AppStateLayer BuildApplicationLayer()
    {
        // The settings, the profile and the coins offer are first states of the overlay layers, so
        // reaching them from the lobby suspends it instead of leaving it. Three of the intro's
        // triggers lead to prepareGame, which itself picks between the saved match and a new one.
        // Both reload states return to the match on "forward"; newGameReload prepares a match
        // first, and reloadGame expects its caller to have done so.
        var layer = AppStateLayerBuilder
            .New(GetInitialAppStateBasedOnScene(), "Application Layer")
            .Connect(intro, lobby, onForward)
            .Connect(intro, versionUpdate, onVersionUpdate)
            .Connect(intro, prepareGame, onFirstStartup)
            .Connect(intro, prepareGame, onTutorial)
            .Connect(intro, prepareGame, onResumeGame)
            .Connect(lobby, prepareGame, onForward)
            .Connect(lobby, settings, onSettings)
            .Connect(lobby, profileEdit, onProfileSettings)
            .Connect(lobby, needMoreCoins, onNeedMoreCoins)
            .Connect(game, lobby, onReturnToMenu)
            .Connect(game, reloadGame, onReloadGameScene)
            .Connect(game, livesInventory, onLivesInventory)
            .Connect(game, needMoreCoins, onNeedMoreCoins)
            .Connect(game, newGameReload, onNewGame)
            .Connect(reloadGame, game, onForward)
            .Connect(newGameReload, game, onForward)
            .Connect(prepareGame, game, onForward);

        // Not from the intro, which has yet to look at the saved match, nor from a match, which abandons itself.
        foreach (var state in new AppState[] { lobby, reloadGame, newGameReload, prepareGame })
            layer.Connect(state, lobby, onNewSession);
        // Built only after the loop, so that the new-session connections are part of the layer.
        return layer.Build();
    }
}
