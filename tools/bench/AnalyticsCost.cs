using System.Diagnostics;
using Game.Model;
using Velmorane.Analytics;
using Velmorane.Tools.Headless;

namespace Velmorane.Tools.Bench;

/// <summary>What one event costs the main thread, through every handler of the running game and into real files.</summary>
internal static class AnalyticsCost
{
    private static readonly TurnSnapshot Turn = new()
    {
        TurnBy = "player",
        PreviousPlayer = "bot_east",
        TurnDirection = "clockwise",
        DiscardPileCardIdentifier = "Animals_cat_3",
        CurrentCategory = "Animals",
        CurrentColour = "3",
    };

    private static readonly CardMoveReport Move = new("card_played", "play_success", "Animals_dog_5", false, 6)
    {
        CardPlayedMatchType = ["category"],
        RankingCurrent = new()
        {
            ["1"] = "player",
            ["2"] = "bot_west",
            ["3"] = "bot_east",
            ["4"] = "bot_north",
        },
        PointsRunning = new()
        {
            ["player"] = 30,
            ["bot_west"] = 35,
            ["bot_east"] = 50,
            ["bot_north"] = 80,
        },
    };

    /// <summary>The mean time to send a card move, the event that a match sends most often and one of the largest.</summary>
    public static TimeSpan Measure(int events = 5000)
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial);
        game.WaitForControl("Play");
        var analytics = game.Get<IAnalytics>();

        Send(events);
        var start = Stopwatch.GetTimestamp();
        Send(events);
        return Stopwatch.GetElapsedTime(start) / events;

        void Send(int count)
        {
            for (var sent = 0; sent < count; sent++)
                analytics.SendCardMoveEvent(Turn, Move);
        }
    }
}
