using Game.Model;

namespace Game.Tutorial;

/// <summary>The moments at which the match flow lets a tutorial step in, and waits for it.</summary>
public interface ITurnLifecycleHook
{
    /// <returns>The seconds by which the search for opponents is drawn out.</returns>
    Task<float> OnBeforeMatchmaking();

    void OnMatchmakingStarted();

    Task OnGameStart();

    Task OnPlayerTurn(Turn turn);

    Task OnCategorySelectionScreenShown();

    /// <summary>The player is asked whether to play the card just drawn, which matches; the buttons take taps.</summary>
    void OnPassOrPlayOffered();

    Task OnCategorySelectionScreenSelected();

    Task OnBeforeFlyingCoins();

    Task OnAfterFlyingCoins();

    Task OnAfterMove(Turn turn);

    Task OnGameEndReasonShown();

    Task OnGameResume();

    void OnHomeClicked();
}

/// <summary>The hook of a match without a tutorial, and a base for tutorials that need only a few moments.</summary>
public class NullTurnLifecycleHook : ITurnLifecycleHook
{
    public virtual Task<float> OnBeforeMatchmaking() => Task.FromResult(0f);

    public virtual void OnMatchmakingStarted() { }

    public virtual Task OnGameStart() => Task.CompletedTask;

    public virtual Task OnPlayerTurn(Turn turn) => Task.CompletedTask;

    public Task<List<string>> OnBeforeCategorySelection(List<string> categories) => Task.FromResult(categories);

    public virtual Task OnCategorySelectionScreenShown() => Task.CompletedTask;

    public virtual void OnPassOrPlayOffered() { }

    public virtual Task OnCategorySelectionScreenSelected() => Task.CompletedTask;

    public virtual Task OnBeforeFlyingCoins() => Task.CompletedTask;

    public virtual Task OnAfterFlyingCoins() => Task.CompletedTask;

    public virtual Task OnAfterMove(Turn turn) => Task.CompletedTask;

    public virtual Task OnGameEndReasonShown() => Task.CompletedTask;

    public virtual Task OnGameResume() => Task.CompletedTask;

    public virtual void OnHomeClicked() { }
}
