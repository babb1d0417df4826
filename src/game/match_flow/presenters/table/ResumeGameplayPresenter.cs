using Game.Model;
using Game.Services;
using Velmorane.Popups;

namespace Game.Gameplay.Presenters;

/// <summary>Sets the screens and the table as a saved match left them.</summary>
public sealed class ResumeGameplayPresenter(
    MainGameplayPresenter table,
    MainGameplayScreenPresenter screen,
    TopBarGameplayScreenPresenter topBar,
    IPopupManager popupManager,
    PlayerDisplayService playerDisplayService,
    ITransitionScreenService transitionScreenService,
    Model.Game game
)
{
    /// <param name="pendingCategoryCard">A wild card that was played, but has no category yet.</param>
    /// <param name="pendingPassOrPlayCard">A card that the player drew, and has yet to play or keep.</param>
    public async Task Resume(
        bool showsCategories,
        Card? pendingCategoryCard,
        Card? pendingPassOrPlayCard,
        CancellationToken token
    )
    {
        playerDisplayService.LoadProfiles(game.GameUserProfiles);
        await Task.WhenAll(topBar.Enter(), screen.Enter()).OrStop(token);
        transitionScreenService.CloseTransitionScreen().Forget();
        topBar.SetupCategories(showsCategories, game.Config.CategoryNames());
        screen.HidePlayersCounters();
        screen.HideStockPileSizeCounter();

        popupManager.IncrementGameStartCount();
        await popupManager.ShowPopups("Game_Resume").OrStop(token);
        topBar.ShowButtons();
        await table.Enter().OrStop(token);
        await table.InitRoundForResume(game.DealtModel, pendingCategoryCard, pendingPassOrPlayCard, token);

        screen.ShowPlayersCounters();
        screen.ShowPileCounter();
        foreach (var (seat, hand) in game.DealtModel.Hands)
            table.UpdateHandState(seat, hand.Size);
    }
}
