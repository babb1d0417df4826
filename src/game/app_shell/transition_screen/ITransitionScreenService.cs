namespace Game.Services;

/// <summary>The curtain that covers the view while one scene gives way to the next.</summary>
public interface ITransitionScreenService
{
    bool IsTransitionFinished { get; }

    Task OpenTransitionScreen();
    Task OpenSplashToMenuTransitionScreen();
    Task OpenMatchmakingTransitionScreen();

    /// <summary>Does nothing when no curtain is up.</summary>
    Task CloseTransitionScreen();
}
