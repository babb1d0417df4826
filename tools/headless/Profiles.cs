using Game.Tutorial;
using Game.User;
using Velmorane.EventScheduler;
using Velmorane.Leagues;

namespace Velmorane.Tools.Headless;

/// <summary>A player's past, which is arranged through the game's own services in an earlier launch.</summary>
/// <param name="Prepare">Null for someone who has never launched the game.</param>
public sealed record Profile(Action<HeadlessGame>? Prepare)
{
    public Profile And(Action<HeadlessGame> more) => new(Prepare + more);

    public Profile WithCoins(int coins) =>
        And(game => game.Get<IUserCoinsService>().SetCoins(coins, TransactionContextBuilder.Debug()));
}

public static class Profiles
{
    public static Profile NewPlayer { get; } = new(Prepare: null);

    /// <summary>Launches into the lobby, with the coins that a new player is given.</summary>
    public static Profile PastTheTutorial { get; } = NewPlayer.And(FinishTutorial);

    public static Profile OutOfCoins { get; } = PastTheTutorial.WithCoins(0);

    /// <summary>Has been through the leagues' unlock and tutorial, and joins the first league on reaching the lobby.</summary>
    public static Profile InLeagues { get; } = PastTheTutorial.And(FinishLeaguesTutorial);

    private static void FinishLeaguesTutorial(HeadlessGame game) =>
        game.Get<Velmorane.Hosting.Host>()
            .OnboardingManager.SetState(LeaguesConstants.TypeKey, OnboardingState.TutorialCompleted);

    private static void FinishTutorial(HeadlessGame game)
    {
        foreach (var step in Enum.GetValues<TutorialStep>())
            game.Get<ITutorialService>().FinishTutorialStep(step);
    }
}
