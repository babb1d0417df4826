using Velmorane.EventScheduler;
using Velmorane.EventScheduler.Data;

namespace Velmorane.Leagues;

public static class LeaguesConstants
{
    public const string TypeKey = "leagues";

    /// <summary>An event with less time left is not offered for joining.</summary>
    public static readonly TimeSpan MinRemainingTimeToStart = TimeSpan.FromHours(1);
}

public static class LeaguesEventExtensions
{
    public static bool IsLeagues(this Event @event) => @event.Type.Contains(LeaguesConstants.TypeKey, StringComparison.Ordinal);

    public static bool IsFirstUnlock(this OnboardingState state) => state < OnboardingState.TutorialStarted;
}

public static class LeaguesActiveTierExtensions
{
    /// <summary>Finds the tier that the player is competing in right now.</summary>
    public static bool TryGetActiveUnlockedTier(this ILeagues leagues, out int tierIndex)
    {
        var league = leagues.StartedLeagues.FirstOrDefault(started =>
            started.OnboardingState >= OnboardingState.TutorialCompleted
            && (started.Event.State & (EventState.Joined | EventState.Ended | EventState.Completed)) == EventState.Joined
        );
        var isActive = league is { TierState: TierState.InProgress };
        tierIndex = isActive ? league!.TierIndex : 0;
        return isActive;
    }
}
