using Velmorane.EventScheduler;
using Velmorane.EventScheduler.Data;
using Velmorane.Qorn.Data;

namespace Velmorane.Leagues;

public static class LeaguesEventExtensions
{
    public static bool IsLeagues(this Event @event) =>
        @event.Type.Contains(LeaguesConstants.TypeKey, StringComparison.Ordinal);

    public static bool IsFirstUnlock(this OnboardingState state) => state < OnboardingState.TutorialStarted;

    extension(ILeague league)
    {
        // A leagues event without its schema is dropped before anything can wrap it.
        public LeaguesSchema Schema => league.Event.GetSchema<LeaguesSchema>()!;
        public LeaguesCustomData Data => league.Event.GetCustomData<LeaguesCustomData>()!;
        public LeaguesTierModel CurrentTier => league.Schema.Tiers[league.TierIndex];
        public bool IsJoined => (league.Event.State & EventState.Joined) != 0;

        /// <summary>The event has ended or been completed, so no further tier will be played in it.</summary>
        public bool IsFinished => (league.Event.State & (EventState.Ended | EventState.Completed)) != 0;

        /// <summary>The finished matches that unlock the leagues; 0 for an event that asks for none.</summary>
        public int GamesToUnlock =>
            league.Event.GetOnboardingSchema<UnlockGamesCompletedOnboardingSchema>()?.CompletedGames ?? 0;
    }
}

public static class LeaguesActiveTierExtensions
{
    /// <summary>Finds the tier that the player is competing in right now.</summary>
    public static bool TryGetActiveUnlockedTier(this ILeagues leagues, out int tierIndex)
    {
        var league = leagues.StartedLeagues.FirstOrDefault(started =>
            started is { OnboardingState: >= OnboardingState.TutorialCompleted, IsJoined: true, IsFinished: false }
        );
        var isActive = league is { TierState: TierState.InProgress };
        tierIndex = isActive ? league!.TierIndex : 0;
        return isActive;
    }
}
