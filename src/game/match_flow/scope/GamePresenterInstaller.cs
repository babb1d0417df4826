/*
 * Registers the presenters of the match's screens as scoped services, so that the states and other
 * classes of one match that ask for a presenter are given the same instance. GameInstaller calls
 * Install while it configures the scope. The tutorial's presenters are registered beside the
 * ordinary ones whatever the match; which screens they work on is settled by GameInstaller's
 * copied handles, not by a condition here.
 */
using Game.Gameplay.Presenters;
using Velmorane.Tolvo;

namespace Game.Gameplay.DI;

public static class GamePresenterInstaller
{
    public static void Install(ContainerBuilder builder)
    {
        builder.Register<ButtonFeedback>(Lifetime.Scoped);
        builder.Register<ResumeGameplayPresenter>(Lifetime.Scoped);
        builder.Register<SelectCategoryGameStatePresenter>(Lifetime.Scoped);
        builder.Register<PassOrPlayScreenPresenter>(Lifetime.Scoped);
        builder.Register<TopBarGameplayScreenPresenter>(Lifetime.Scoped);
        builder.Register<MainGameplayScreenPresenter>(Lifetime.Scoped);
        builder.Register<DebugGameplayScreenPresenter>(Lifetime.Scoped);
        builder.Register<MainGameplayPresenter>(Lifetime.Scoped);
        builder.Register<BurgerMenuScreenPresenter>(Lifetime.Scoped);
        builder.Register<GameResultsScreenPresenter>(Lifetime.Scoped);
        builder.Register<GameDetailsPopupPresenter>(Lifetime.Scoped);
        builder.Register<InfoScreenPresenter>(Lifetime.Scoped);
        builder.Register<WinScreenViewPresenter>(Lifetime.Scoped);
        builder.Register<AreYouSurePopupPresenter>(Lifetime.Scoped);
        builder.Register<TutorialGameplayPresenter>(Lifetime.Scoped);
        builder.Register<TutorialResultsScreenPresenter>(Lifetime.Scoped);
        builder.Register<TutorialTopBarPresenter>(Lifetime.Scoped);
    }
}
