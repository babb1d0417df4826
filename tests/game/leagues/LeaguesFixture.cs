using Velmorane.EventScheduler;
using Velmorane.Leagues;

namespace Velmorane.Tests.LeagueModel;

/// <summary>The game's leagues with the shipped configuration, without the lobby that would drive them.</summary>
internal sealed class LeaguesFixture : IDisposable
{
    public LeaguesFixture(int seed = 1)
    {
        Game = HeadlessGame.Start(Profiles.NewPlayer, new() { Seed = seed });
        Game.WaitUntilStarted();
        Host.OnboardingManager.SetState(LeaguesConstants.TypeKey, OnboardingState.OnboardingCompleted);
        WaitForLeague();
    }

    public HeadlessGame Game { get; }
    public ILeague League => Host.Leagues.StartedLeagues.First();

    private Hosting.Host Host => Game.Get<Hosting.Host>();

    public void GoTo(DateTime time)
    {
        Game.SetClock(time);
        League.Tick();
    }

    /// <summary>Completes the event, and starts the game again when the next has begun.</summary>
    public void MoveToNextEvent()
    {
        var end = League.Event.EndAt!.Value;
        League.Complete();
        Game.Restart(away: end - Game.UtcNow + TimeSpan.FromMinutes(1));
        WaitForLeague();
    }

    public void Dispose() => Game.Dispose();

    private void WaitForLeague() => Game.WaitUntil(() => Host.Leagues.StartedLeagues.Count > 0, "a league");
}
