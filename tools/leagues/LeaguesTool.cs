using Velmorane.EventScheduler;
using Velmorane.EventScheduler.Data;
using Velmorane.Leagues;
using Velmorane.Tools.Headless;
using Velmorane.Tools.Matches;

namespace Velmorane.Tools.Leagues;

/// <summary>
/// Plays the shipped leagues against their simulated rivals, to tune them: for each tier, how often a player of some
/// skill is promoted with a given number of matches a day, in the first and in the second tier of an event.
/// </summary>
internal sealed class LeaguesTool : ITool
{
    private static readonly int[] MatchesPerDay = [1, 2, 3, 5, 8, 12, 18];

    public string Name => "leagues";

    public string Usage =>
        "[TRIALS [WINS_IN_TEN]]  plays each tier TRIALS times (100) for a player who wins WINS_IN_TEN matches in ten (3)";

    public int Run(string[] arguments)
    {
        int[] numbers =
        [
            .. arguments.Select(text => int.TryParse(text, out var number) ? number : -1),
            .. new[] { 100, 3 }.Skip(arguments.Length),
        ];
        if (numbers is not [> 0 and var trials, >= 1 and <= 10 and var winsInTen])
        {
            Console.Error.WriteLine($"usage: ./tools.sh {Name} {Usage}");
            return 2;
        }

        var emptyHandShare = MatchesTool.UsualEmptyHandShare(matches: 2000);
        using var game = HeadlessGame.Start(Profiles.NewPlayer, new() { HasBackend = true, Seed = 7 });
        game.WaitUntilStarted();
        var host = game.Get<Hosting.Host>();
        host.OnboardingManager.SetState(LeaguesConstants.TypeKey, OnboardingState.OnboardingCompleted);
        game.WaitUntil(() => host.Leagues.StartedLeagues.Count > 0, "a league");

        var league = host.Leagues.StartedLeagues.First();
        var player = new Player(winsInTen / 10.0, emptyHandShare, new Random(11));
        var simulation = new Simulation(game, league, player);
        var tiers = league.Event.GetSchema<LeaguesSchema>()!.Tiers;

        Console.WriteLine(
            $"A player who wins {winsInTen} matches in ten, {emptyHandShare * 100:F0}% of them with an empty hand; {trials} tiers each."
        );
        Console.WriteLine(
            $"Promotions in percent, by matches a day ({string.Join(", ", MatchesPerDay)}), and the fewest that win it more often than not."
        );
        Console.WriteLine();
        Console.WriteLine($"{"tier", -12} {"first tier of an event", -34} {"second tier", -34}");
        for (var tier = 0; tier < tiers.Count; tier++)
        {
            var first = MatchesPerDay
                .Select(perDay => simulation.PromotionShare(tier, perDay, trials, second: false))
                .ToList();
            var second = MatchesPerDay
                .Select(perDay => simulation.PromotionShare(tier, perDay, trials, second: true))
                .ToList();
            Console.WriteLine($"{tiers[tier].Name, -12} {Row(first), -34} {Row(second), -34}");
        }
        game.EnsureNoErrors();
        return 0;
    }

    private static string Row(List<double> shares)
    {
        var least = shares.FindIndex(share => share > 0.5);
        return string.Join(" ", shares.Select(share => $"{share * 100, 3:F0}"))
            + $"  [{(least < 0 ? "-" : MatchesPerDay[least])}]";
    }

    /// <summary>Places are drawn by skill: the wins as given, the rest of the places evenly.</summary>
    private sealed class Player(double wins, double emptyHandShare, Random random)
    {
        public (int Place, bool EmptyHand) PlayMatch()
        {
            if (random.NextDouble() < wins)
                return (1, random.NextDouble() < emptyHandShare);
            return (2 + random.Next(3), false);
        }
    }

    private sealed class Simulation(HeadlessGame game, ILeague league, Player player)
    {
        // Just after the event's start, so that a first tier has all its days.
        private readonly DateTime _start = league.Event.StartAt.AddSeconds(1);

        public double PromotionShare(int tier, int matchesPerDay, int trials, bool second)
        {
            var promoted = 0;
            for (var trial = 0; trial < trials; trial++)
            {
                StartTier(tier, second);
                var days = (int)Math.Round((league.GetEffectiveTierEndTime() - game.UtcNow).TotalDays);
                for (var match = 0; match < days * matchesPerDay; match++)
                {
                    var (place, emptyHand) = player.PlayMatch();
                    league.SavePendingScore(place, emptyHand, null);
                }
                // The tier's end adds what is pending and lets the rivals finish.
                GoTo(league.GetEffectiveTierEndTime());
                if (league.CalculateOutcome() == LeaguesResultOutcome.Promotion)
                    promoted++;
            }
            return (double)promoted / trials;
        }

        /// <summary>
        /// A second tier follows a first that sent the player there: a promotion from the tier below, or a demotion from
        /// the one above for the first tier.
        /// </summary>
        private void StartTier(int tier, bool second)
        {
            game.SetClock(_start);
            league.Reset();
            league.Event.State = EventState.Started;
            if (!second)
            {
                league.Join(tier);
                return;
            }

            league.Join(tier == 0 ? 1 : tier - 1);
            if (tier > 0)
                league.SubmitScore(1_000_000);
            GoTo(league.GetEffectiveTierEndTime());
            league.EndTier();
            GoTo(league.GetTierCooldownEndTime());
            league.AssignNextTier();
            if (league.TierIndex != tier)
                throw new InvalidOperationException($"The second tier is {league.TierIndex}, not {tier}.");
        }

        private void GoTo(DateTime time)
        {
            game.SetClock(time.AddSeconds(1));
            league.Tick();
        }
    }
}
