/*
 * Plays leagues through ILeague with the shipped configuration: joining, scoring, ranking, ending
 * a tier, resting and moving on. LeaguesFixture starts a game, waits for a league and moves the
 * clock; its GoTo also ticks the league, so that state which depends on time catches up. A full
 * round is Join, score, GoTo the tier's end, EndTier, GoTo the cooldown's end, AssignNextTier.
 * Several tests edit the event, the tier or the rivals in memory to work with exact numbers.
 */
using Game.Contracts;
using Game.Services.Rewards;
using Velmorane.EventScheduler;
using Velmorane.EventScheduler.Data;
using Velmorane.Leagues;
using Velmorane.LiveOps.Shared;

namespace Velmorane.Tests.LeagueModel;

public sealed class LeagueTests : IDisposable
{
    private readonly LeaguesFixture _leagues = new();

    /// <summary>
    /// Looked up at each access, because moving to the next event restarts the game and with it
    /// replaces the league.
    /// </summary>
    private ILeague League => _leagues.League;

    public void Dispose() => _leagues.Dispose();

    [Fact]
    public void A_keen_player_climbs_all_eight_tiers_and_is_promoted_on_the_last_without_rising()
    {
        List<string> tiers = [];
        while (tiers.Count < 8)
        {
            League.Join();
            tiers.Add(League.TierId);
            // A win with an empty hand is worth 40 points, so 35 of them make the 1400 expected
            // below.
            for (var match = 0; match < 35; match++)
                League.SavePendingScore(1, emptyHand: true, null);
            _leagues.GoTo(League.GetEffectiveTierEndTime());
            Assert.Equal(
                (1, 1400, LeaguesResultOutcome.Promotion),
                (League.PlayerRank, League.PlayerScore, League.CalculateOutcome())
            );

            League.EndTier();
            Assert.Equal(TierState.Cooldown, League.TierState);
            // When the rest would last until the event's end or beyond, no further tier fits in.
            // The climb then goes on in the next event, where the Join at the top of the loop
            // enters the next tier without AssignNextTier.
            if (League.GetTierCooldownEndTime() >= League.Event.EndAt)
            {
                _leagues.MoveToNextEvent();
                continue;
            }
            _leagues.GoTo(League.GetTierCooldownEndTime());
            League.AssignNextTier();
        }

        League.Join();
        Assert.Equal(
            ["rookie", "novice", "contender", "challenger", "specialist", "champion", "master", "legend"],
            tiers
        );
        // Tier indexes start at 0, so 7 is the eighth tier: promotion from it leads back to it,
        // with the score begun anew.
        Assert.Equal((7, 7, 0), (League.TierIndex, League.HighestTierAchieved, League.PlayerScore));
        _leagues.Game.EnsureNoErrors();
    }

    [Fact]
    public void Two_wins_a_day_leave_the_first_tier_and_lose_the_last()
    {
        (int Tier, LeaguesResultOutcome Outcome)[] cases =
        [
            (0, LeaguesResultOutcome.Promotion),
            (7, LeaguesResultOutcome.Demotion),
        ];
        var start = _leagues.Game.UtcNow;
        foreach (var (tier, outcome) in cases)
        {
            var league = League;
            // The first case leaves the clock at the tier's end and the league with its points.
            // Both are put back before the second join, so that the same 240 points, two wins of
            // 40 on each of three days, are judged over the same days.
            _leagues.Game.SetClock(start);
            league.Reset();
            league.Event.State = EventState.Started;
            league.Join(tier);
            league.SubmitScore(2 * 3 * 40);
            _leagues.GoTo(league.GetTierEndTime());

            Assert.Equal(outcome, league.CalculateOutcome());
        }
    }

    [Fact]
    public void Rank_decides_the_next_tier_and_a_tie_goes_to_the_player()
    {
        League.Join(2);
        League.CurrentTier.PromotionRank = 2;
        League.CurrentTier.DemotionRank = 4;
        // An index of -1 refers to no config, so the bots keep the scores set here instead of
        // playing for new ones.
        League.Data.Bots =
        [
            .. new[] { 10, 60, 90, 60 }.Select(score => new LeaguesBot { Score = score, BotConfigIndex = -1 }),
        ];

        (int Points, int Rank, int NextTier)[] steps = [(10, 4, 1), (49, 4, 1), (1, 2, 3)];
        // The points add up to 10, 59 and 60. At 59 three bots are ahead, and rank 4 reaches the
        // demotion zone; at 60 the player ties with two of them and has just the 90 ahead, so rank
        // 2 and promotion to tier 3.
        foreach (var (points, rank, nextTier) in steps)
        {
            League.SubmitScore(points);
            Assert.Equal((rank, nextTier), (League.PlayerRank, League.CalculateNextTierIndex()));
        }

        League.RecalculateScores();
        // Recalculating sorts the bots by score and leaves rank 2 to the player: 90, 60, 60 and 10
        // get 1, 3, 4 and 5.
        Assert.Equal([1, 3, 4, 5], League.Data.Bots!.Select(bot => bot.Rank));
        // Added to the 60 points this would overflow an int, so the score stops at the largest
        // one.
        League.SubmitScore(int.MaxValue);
        Assert.Equal(int.MaxValue, League.PlayerScore);

        // A demotion rank of 0 sends down everyone outside the promotion zone, even the leader.
        (League.CurrentTier.PromotionRank, League.CurrentTier.DemotionRank) = (0, 0);
        Assert.Equal((1, 1), (League.PlayerRank, League.CalculateNextTierIndex()));
    }

    [Fact]
    public void Pending_rounds_add_up_and_count_only_while_the_tier_runs()
    {
        League.Join();
        League.SavePendingScore(1, emptyHand: true, "first");
        League.SavePendingScore(3, emptyHand: false, "second");
        League.SavePendingScore(5, emptyHand: false, "no points");
        // The 40 and 10 points are summed, while place, hand and round come from the last match
        // that scored. Fifth place adds nothing and leaves the record as it was.
        Assert.True(League.Data.PendingData is { Score: 50, Place: 3, EmptyHand: false, GameRoundId: "second" });

        _leagues.GoTo(League.GetTierEndTime());
        League.SavePendingScore(1, emptyHand: true, "too late");

        Assert.Equal((TierState.Ended, 50), (League.TierState, League.PlayerScore));
        Assert.Null(League.Data.PendingData);
    }

    [Fact]
    public void Tiers_begin_on_the_grid_of_cycles()
    {
        var eventStart = League.Event.StartAt;
        League.Event.EventModel.EndAt = eventStart.AddDays(60);
        // With tiers of three days, day 4 lies in the tier from day 3 to day 6. The player joins
        // midway and gets what is left of it.
        _leagues.Game.SetClock(eventStart.AddDays(4));
        League.Join();
        Assert.Equal(eventStart.AddDays(6), League.GetTierEndTime());

        // The rest ended on day 6.5, so later tiers begin on days 9.5, 12.5 and so on.
        _leagues.GoTo(eventStart.AddDays(14));
        League.EndTier();
        League.AssignNextTier();

        // Day 14 falls in the tier that began on day 12.5, so its rivals have had a day and a half
        // to score.
        Assert.Equal(eventStart.AddDays(15.5), League.GetTierEndTime());
        Assert.Contains(League.Data.Bots!, bot => bot.Score > 0);
    }

    // Rivals play once a day at their own minute, and not on the day they are drawn if that minute has gone: those
    // that play that day are given minutes soon after the join, so that the board moves as the player plays.
    [Theory]
    [InlineData(1, 5)]
    [InlineData(13, 3)]
    [InlineData(22, 0)]
    public void Rivals_begin_to_score_during_the_players_first_matches(int joinHour, int leastEarly)
    {
        // The tier begins as the player joins, as their first does.
        var joined = League.Event.StartAt.Date.AddDays(1).AddHours(joinHour).AddMinutes(7);
        (League.Event.EventModel.StartAt, League.Event.EventModel.EndAt) = (joined, joined.AddDays(60));
        _leagues.Game.SetClock(joined);
        League.Join();
        Assert.Equal(joined, League.Data.JoinedAt);
        var playingToday = League.Data.GeneratedBotConfigs.Count(config =>
            config.PlayStartTimeInMinutes >= joined.TimeOfDay.TotalMinutes
        );

        int ScoredBy(DateTime time)
        {
            _leagues.GoTo(time);
            League.RecalculateScores();
            return League.Data.Bots!.Count(bot => bot.Score > 0);
        }
        // The calls must run forward in time, because the clock and the bots' scores carry over
        // from one to the next.
        var early = ScoredBy(joined.AddMinutes(20));
        var evening = ScoredBy(joined.Date.AddDays(1).AddMinutes(-1));
        var nextDay = ScoredBy(joined.Date.AddDays(2).AddMinutes(-1));

        Assert.True(early >= leastEarly, $"{early} of {playingToday} rivals who play today scored in 20 minutes");
        Assert.Equal((playingToday, League.Data.Bots!.Count), (evening, nextDay));
    }

    [Fact]
    public void A_bot_of_a_later_tier_shares_its_play_over_the_days_since_the_first_join()
    {
        var eventStart = League.Event.StartAt;
        League.Event.EventModel.EndAt = eventStart.AddDays(60);
        _leagues.Game.SetClock(eventStart.AddHours(1));
        League.Join();
        List<int[]> scores = [PlayTier()];

        League.EndTier();
        _leagues.GoTo(League.GetTierCooldownEndTime());
        League.AssignNextTier();
        scores.Add(PlayTier());

        // Three evenings of 100 minutes each time, on a straight line to 1000. The first tier weighs them against its
        // three days and one; the second, which begins after half a day's rest, against six and a half and one.
        Assert.Equal([750, 400], scores.Select(tier => tier.Distinct().Single()));

        int[] PlayTier()
        {
            // Overwrites the drawn configs, so it has to run after Join or AssignNextTier and
            // before the clock moves. The 300 minutes then give 300 / (100 x 4) = 0.75 in the
            // first tier and 300 / (100 x 7.5) = 0.4 in the second.
            foreach (var config in League.Data.GeneratedBotConfigs)
                (
                    config.PlayStartTimeInMinutes,
                    config.ActivityDurationInMinutesMin,
                    config.ActivityDurationInMinutesMax
                ) = (18 * 60, 100, 100);
            foreach (var config in League.Data.GeneratedBotConfigs)
                (config.MaxScore, config.ProgressCurveBlend) = (1000, 0.5f);
            _leagues.GoTo(League.GetTierEndTime());
            return [.. League.Data.Bots!.Where(bot => bot.IsGroupBot).Select(bot => bot.Score)];
        }
    }

    [Fact]
    public void An_avatar_that_is_owned_drops_out_of_the_prize_and_an_empty_prize_pays_coins()
    {
        var avatars = _leagues.Game.Get<IAvatarsService>();
        var helper = new LeagueRewardsHelper(avatars, League);
        Assert.Equal(["coins", "avatar"], helper.GetLeagueRewards(1).Select(reward => reward.Type));

        avatars.UnlockAvatar("yeti");
        // Removing the coins leaves the avatar alone, and that is now owned, so nothing remains of
        // the prize and 500 coins replace it.
        League.Schema.Tiers[1].RankedRewards![0].Rewards!.RemoveAt(0);
        var prize = RewardsHelper.GetReward(Assert.Single(helper.GetLeagueRewards(1)).Reward);

        Assert.Equal(("coins", 500), (prize.RewardType, (int)prize.Quantity));
    }

    [Fact]
    public void A_league_wrapped_anew_lets_its_old_onboarding_go()
    {
        var host = _leagues.Game.Get<Hosting.Host>();
        var onboardingEvents = host.Leagues.AllLeagues.Count(league => league.Event.HasOnboarding);
        Assert.Equal(1, onboardingEvents);
        host.OnboardingManager.SetState(LeaguesConstants.TypeKey, OnboardingState.Foreshadowing);
        for (var reload = 0; reload < 3; reload++)
            _leagues.Game.Run(host.EventService.Reinitialize());

        // Each finished match is weighed once, not once for every wrapping since the start.
        var heard = 0;
        // Listening starts after the reloads, so just the level change below is counted. A handler
        // left behind by an earlier wrapping would raise the count above 1.
        host.OnboardingManager.StateChanged += (_, _) => heard++;
        host.EventSchedulerDataContext.CompletedLevelNumber =
            (host.EventSchedulerDataContext.CompletedLevelNumber ?? 0) + 1;
        Assert.Equal(onboardingEvents, heard);
    }

    [Fact]
    public void Time_left_is_in_days_and_hours_or_in_hours_and_minutes()
    {
        var formatter = _leagues.Game.Get<IRemainingTimeFormatter>();
        // Values are cut, not rounded: 29h 59m gives 1d 5h, and 23h 59.5m gives 23h 59m. Exactly
        // 24 hours is already shown in days, and a time in the past as zero.
        double[] minutes = [29 * 60 + 59, 24 * 60, 23 * 60 + 59.5, -5];

        var texts = minutes.Select(left => formatter.FormatRemainingTime(_leagues.Game.UtcNow.AddMinutes(left)));

        Assert.Equal(["1d 5h", "1d 0h", "23h 59m", "0h 0m"], texts);
    }
}
