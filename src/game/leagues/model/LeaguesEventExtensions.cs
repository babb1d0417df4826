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
