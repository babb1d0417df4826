using System.Globalization;
using Velmorane.Desktop;
using Velmorane.Tools.Headless;

namespace Velmorane.Tools.Crash.Fuzz;

/// <summary>
/// A player's data folder, found by playing: the tutorial, the daily coins, a video, the settings, a name, enough
/// matches to unlock the leagues and score in one, and a match left in the middle. Whatever that stores is fuzzed.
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
            autopilot.ReachTurn();
            closedAt = game.UtcNow;
        }
        Console.WriteLine($"clock {closedAt.ToString("O", CultureInfo.InvariantCulture)}");
        return 0;
    }
}
