/*
 * Registers the triggers, the states and the composer that joins them. The states and the composer
 * receive the triggers through their constructors, so a new state has to be registered here, taken
 * by AppStateComposer and connected there before it can be reached.
 */
using Velmorane.Tolvo;

namespace Game.States;

public static class StatesInstaller
{
    public static void Install(ContainerBuilder builder)
    {
        // A state and the composer must be given the same trigger object, or firing it would miss
        // the connection made on it.
        builder.Register<TutorialTrigger>();
        builder.Register<FirstStartupTrigger>();
        builder.Register<VersionUpdateTrigger>();
        builder.Register<ForwardTrigger>();
        builder.Register<SettingsTrigger>();
        builder.Register<BackTrigger>();
        builder.Register<HowToPlayTrigger>();
        builder.Register<ReturnToMenuAttemptedTrigger>();
        builder.Register<ReturnToMenuConfirmedTrigger>();
        builder.Register<LoseRevivableTrigger>();
        builder.Register<ReloadGameSceneTrigger>();
        builder.Register<ProfileSettingsTrigger>();
        builder.Register<LivesInventoryTrigger>();
        builder.Register<PlayAgainTrigger>();
        builder.Register<NeedMoreCoinsTrigger>();
        builder.Register<ResumeGameTrigger>();
        builder.Register<NewGameTrigger>();
        builder.Register<DebugFinishTrigger>();
        builder.Register<NewSessionTrigger>();

        builder.Register<IntroState>();
        builder.Register<VersionUpdateState>();
        builder.Register<LobbyState>();
        builder.Register<GameState>();
        builder.Register<SettingsMetaState>();
        builder.Register<ReloadGameState>();
        builder.Register<NewGameReloadState>();
        builder.Register<PrepareGameState>();
        builder.Register<LivesInventoryState>();
        builder.Register<NeedMoreCoinsState>();
        builder.Register<ProfileEditState>();

        // As an entry point the composer is run by the container, which calls its Initialize and
        // then its Tick.
        builder.RegisterEntryPoint<AppStateComposer>();
    }
}
