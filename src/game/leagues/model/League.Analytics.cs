/*
 * Reports a league's start, score progress and end to analytics. Progress and end reports go out
 * only when there is a leaderboard to read the three best scores from; FindPodium checks that and
 * logs a skipped report.
 */
namespace Velmorane.Leagues;

// Analytics counts tiers from 1.
public sealed partial class League
{
    private int AnalyticsEventId => Event.EventModel.EventConfigurationId;

    private void SendStartAnalytics() =>
        services.Analytics.SendEventStartLeagueEvent(AnalyticsEventId, TierIndex + 1, ConfigRef);

    private void SendProgressAnalytics(int points, int previousRank)
    {
        if (FindPodium("EventProgress") is not var (first, second, third))
            return;

        // The rank change is positive for a climb: from rank 5 to rank 3 gives 2. The round id
        // comes from the pending data, or is empty without it.
        services.Analytics.SendEventProgressLeagueEvent(
            AnalyticsEventId,
            points,
            TierIndex + 1,
            PlayerScore,
            PlayerRank,
            previousRank - PlayerRank,
            first,
            second,
            third,
            Data.PendingData?.GameRoundId ?? "",
            ConfigRef
        );
    }

    private void SendEndAnalytics()
    {
        if (FindPodium("EventEnd") is not var (first, second, third))
            return;

        // Staying gives direction 0, a higher tier 1 and a lower one -1, however many tiers apart.
        var next = CalculateNextTierIndex();
        services.Analytics.SendEventEndLeagueEvent(
            AnalyticsEventId,
            next + 1,
            Math.Sign(next - TierIndex),
            PlayerScore,
            PlayerRank,
            first,
            second,
            third,
            ConfigRef
        );
    }

    private (int First, int Second, int Third)? FindPodium(string analyticsEvent)
    {
        if (!HasLeaderboard)
        {
            _logger.Info?.Log($"Skipping {analyticsEvent} analytics for event that was not joined: {Event.Id}.");
            return null;
        }

        // The player's score is appended, so scores[0] exists even with no bots; a missing second
        // or third place counts as 0.
        var scores = Bots.Select(bot => bot.Score).Append(PlayerScore).OrderDescending().ToList();
        return (scores[0], scores.ElementAtOrDefault(1), scores.ElementAtOrDefault(2));
    }
}
