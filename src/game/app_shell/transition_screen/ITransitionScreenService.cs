namespace Game.Services;

/// <summary>The curtain that covers the view while one scene gives way to the next.</summary>
public interface ITransitionScreenService
{
    bool IsTransitionFinished { get; }

    Task OpenTransitionScreen();

    /// <param name="shownSince">
    /// When the splash picture went up, on <see cref="Time.Now"/>, if it is on the screen already: the least display
    /// time counts from then, as the player has been looking at it all along.
    /// </param>
    Task OpenSplashToMenuTransitionScreen(double? shownSince = null);
    Task OpenMatchmakingTransitionScreen();

    /// <summary>Does nothing when no curtain is up.</summary>
    Task CloseTransitionScreen();
}
