using Newtonsoft.Json.Linq;
using Velmorane.Backend;
using Velmorane.Tests.Reporting;

namespace Velmorane.Tests.Journeys;

public sealed class ReportingJourneys
{
    [Fact]
    public void A_match_that_is_killed_half_way_reaches_the_collector_as_one_round()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial);
        var player = new CardPlayer(game);
        game.Tap("Play");
        player.PlayTurns(2);
        game.Restart(killed: true);
        player.PlayUntil(Prompt.Results);

        var events = Collected(game).DistinctBy(sent => (int)sent["id"]!).ToList();
        var start = Assert.Single(events, Named("Game_Start"))["payload"]!;
        var end = Assert.Single(events, Named("Game_End"))["payload"]!;
        var moves = events.FindAll(Named("Card_Move")).ConvertAll(move => move["payload"]!);
        var times = moves.ConvertAll(move => (float)move["round_time_elapsed"]!);
        Assert.Equal(Enumerable.Range(1, events.Count), events.Select(sent => (int)sent["id"]!));
        Assert.All([.. moves, end], payload => Assert.Equal((string)start["game_round_id"]!, (string?)payload["game_round_id"]));
        Assert.Equal(4, moves.Select(move => (string?)move["turn_by"]).Distinct().Count());
        Assert.Equal(times.Order(), times);
        Assert.InRange((float)end["game_length"]!, times[^1], game.Realtime);
        Assert.Equal(
            moves.Count(move => (string?)move["turn_by"] == "player" && (string?)move["outcome"] == "play_success"),
            (int)end["total_cards_played"]!
        );
        game.EnsureNoErrors();
    }

    [Fact]
    public void The_link_that_launched_the_game_is_reported()
    {
        const string link = "velmorane://shop/offer";
        using var game = HeadlessGame.Start(Profiles.NewPlayer);
        game.Options = game.Options with { DeepLink = link };

        var opened = Assert.Single(Collected(game), Named("DeepLink_Opened"));

        Assert.Equal(link, (string?)opened["payload"]!["details"]);
    }

    private static Predicate<JObject> Named(string name) => sent => (string?)sent["name"] == name;

    private static List<JObject> Collected(HeadlessGame game)
    {
        const int longestBatchingDelay = 15;
        game.Advance(longestBatchingDelay + 2);
        return AnalyticsApp.ReadLines(Path.Combine(game.Backend!.Context.DataFolder, CollectorService.FileName));
    }
}
