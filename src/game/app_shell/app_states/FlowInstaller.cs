/*
 * Fills the container with what the menus need: the screen handles that the caller passes in, the
 * scene loader, the state machine, the states and the presenters. StatesInstaller adds the states
 * and the entry point that starts the machine.
 */
using Game.Gameplay.Presenters;
using Game.Presenters.ProfileScreen;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;
using Velmorane.Flow;
using Velmorane.Tolvo;

namespace Game.States;

/// <summary>Registers the menus: their state machine, states and presenters.</summary>
public static class FlowInstaller
{
    public static void Install(ContainerBuilder builder, AppScreenHandles appScreenHandles)
    {
        builder.RegisterInstance(appScreenHandles);
        builder.Register<ISceneLoader, EngineSceneLoader>();
        builder.Register<AppStateMachine>();
        StatesInstaller.Install(builder);

        builder.Register<LobbyScreenPresenter>(Lifetime.Scoped);
        builder.Register<ProfileEditScreenPresenter>(Lifetime.Scoped);
        builder.Register<LivesInventoryScreenPresenter>(Lifetime.Scoped);
        builder.Register<BottomBarMenuPresenter>(Lifetime.Scoped);
        builder.Register<SettingsScreenPresenter>(Lifetime.Scoped);
        builder.Register<LevelPreviewScreenPresenter>(Lifetime.Scoped);
        builder.Register<NeedMoreCoinsScreenPresenter>(Lifetime.Scoped);
        // These two popups take the default lifetime, not the scoped one above. GameState and
        // LobbyState both ask for the abandoned-match popup.
        builder.Register<MatchAbandonedPopupPresenter>();
        builder.Register<ManualCoinsRewardPopupPresenter>();
    }
}
