using System.Diagnostics;
using Velmorane.Tools.Headless;
using Velmorane.Tools.Matches;

namespace Velmorane.Tools.Bench;

/// <summary>How fast matches go without a window.</summary>
internal static class HeadlessCosts
{
    private const int WholeMatches = 9;

    /// <summary>The rules alone, with a bot in every seat, on one core.</summary>
    public static double MatchesPerSecond() => MatchesTool.TimeUsualDeck().PerSecond;

    /// <summary>The median time that the whole game takes from the lobby to a match's results, played with the pointer.</summary>
    public static TimeSpan WholeMatch()
    {
        var seconds = new Samples();
        for (var seed = 1; seed <= WholeMatches; seed++)
        {
            using var game = HeadlessGame.Start(Profiles.PastTheTutorial, new() { Seed = seed });
            game.Tap("Play");
            var start = Stopwatch.GetTimestamp();
            new CardPlayer(game).PlayUntil(Prompt.Results);
            seconds.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
        }
        return TimeSpan.FromSeconds(seconds.Median);
    }
}
