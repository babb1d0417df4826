using System.Globalization;
using Velmorane.Backend;
using Velmorane.Desktop;
using Velmorane.Tools.Headless;

namespace Velmorane.Tools.Crash.Fuzz;

/// <summary>
/// A player's data folder, found by playing: the tutorial, the daily coins, a video, the settings, a name, enough
/// matches to unlock the leagues and score in one, a gift claimed, a tier ended, and a match left in the middle. Whatever that stores is fuzzed.
/// </summary>
internal static class PlayedPast
{
    public const string Option = "--fuzz-play";

    /// <summary>The side of the process: plays into the folder, and says when it was closed.</summary>
    public static int Play(string folder)
    {
        DateTime closedAt;
        using (var lease = DataFolder.Open(folder))
        using (var game = HeadlessGame.Start(Profiles.NewPlayer, new() { DataFolder = lease.Path }))
        {
            game.FrameSeconds = 0.1;
            var autopilot = new Autopilot(game);
            autopilot.ReachLobby();
            game.TapAll("PurchaseCoinsButton", "Collect");
            game.Advance(4);
            game.TapAll("Watch", "Collect");
            game.Advance(4);
            game.TapAll("CloseButton", "SettingsButton", "MusicToggle", "CloseButton", "ProfileButton");
            game.Tap("UsernameInputField");
            game.Type("Mo");
            game.Tap("Save");
            for (var matches = 0; matches < 6; matches++)
                autopilot.PlayMatch();
            ClaimAGift(game);
            EndTheTier(game);
            autopilot.ReachTurn();
            closedAt = game.UtcNow;
        }
        Console.WriteLine($"clock {closedAt.ToString("O", CultureInfo.InvariantCulture)}");
        return 0;
    }

    // The rewards that the game has paid, and the server's gifts, are stored only once a gift has been claimed.
    private static void ClaimAGift(HeadlessGame game)
    {
        game.Backend!.Server.Service<LiveOpsDocuments>()
            .Publish("gifts", """[{ "user_reward_id": 9, "content": [{ "item_type": "coins", "quantity": 123 }] }]""");
        game.Restart(away: TimeSpan.FromMinutes(1));
        game.Tap("Claim");
        game.Advance(5);
    }

    // The leagues' completed events are stored only once a tier has ended and its prize been collected.
    private static void EndTheTier(HeadlessGame game)
    {
        var league = game.Get<Game.Leagues.LeaguesContext>().SelectedEvent!;
        league.SubmitScore(900);
        game.Restart(away: league.GetTierCooldownEndTime() - game.UtcNow);
        game.WaitFor("Tap to Continue");
        game.TapAll("SkipButton", "SkipButton");
        game.Advance(5);
    }
}
