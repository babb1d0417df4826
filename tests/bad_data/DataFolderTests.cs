/*
 * Checks what a played folder gives away to others, and how the game fares when its folder takes
 * no writes. The first three tests launch nothing themselves: they search the files, modes and log
 * that PlayedFolder.Shared recorded. The others launch the game on a scratch folder under a
 * WriteBan, drive it with an Autopilot, and compare possessions, coins or progress, while
 * EnsureRefusalsAreLogged looks at what was logged.
 */
using System.Text;
using Game.User;

namespace Velmorane.Tests.BadData;

public sealed class DataFolderTests
{
    [Fact]
    public void No_token_is_in_a_client_file_or_in_the_verbose_log()
    {
        var played = PlayedFolder.Shared;
        var texts = played
            .Files.Where(file => !file.Key.StartsWith("Backend/"))
            .ToDictionary(file => file.Key, file => Encoding.UTF8.GetString(file.Value));
        texts["the log"] = string.Join('\n', played.VerboseLog);

        // An empty log would hold no token either, so the search has to be shown to have something
        // to look through.
        Assert.Contains("Saving", texts["the log"]);
        Assert.All(
            played.Tokens,
            token => Assert.Empty(texts.Where(text => text.Value.Contains(token)).Select(text => text.Key).ToList())
        );
    }

    [Fact]
    public void The_install_id_that_stands_for_the_player_with_live_ops_is_not_in_the_verbose_log()
    {
        var played = PlayedFolder.Shared;

        Assert.DoesNotContain(played.VerboseLog, line => line.ToString().Contains(played.InstallId));
    }

    [Fact]
    public void No_file_of_a_played_folder_is_readable_by_others_on_the_machine()
    {
        const UnixFileMode byOthers =
            UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.OtherRead | UnixFileMode.OtherWrite;
        var played = PlayedFolder.Shared;

        // The next check passes on an empty table, and Modes is empty on Windows: there the test
        // fails here instead.
        Assert.Contains("Backend/token.key", played.Modes.Keys);
        // A mode of 0600 shares no bit with the mask and passes, 0640 shares GroupRead and is
        // listed. Execute bits are not in the mask.
        Assert.Empty(played.Modes.Where(file => (file.Value & byOthers) != 0).Select(file => file.Key));
    }

    [Fact]
    public void On_a_folder_that_takes_no_writes_the_game_is_played_as_ever_and_nothing_stored_is_harmed()
    {
        var played = PlayedFolder.Shared;
        using var folder = new ScratchFolder(played.Files);
        // The inner using ends first, so the game is closed while the ban still holds, and
        // whatever it tries to store on closing is refused too.
        using (new WriteBan(folder.Path))
        using (var game = played.Reopen(folder))
        {
            new Autopilot(game).ReachTurn();
            Possession.EnsureKept(game, played.Possessions);
            new Autopilot(game).ReachLobby();
            var coins = game.Get<IUserCoinsService>().CurrentCoins;

            // The save can't be removed, but its match is over: the next one is new, and costs its fee.
            new Autopilot(game).ReachTurn();
            Assert.Equal(coins - 250, game.Get<IUserCoinsService>().CurrentCoins);
            EnsureRefusalsAreLogged(game);
        }

        // The same folder, now writable: nothing of the banned session was stored, so the
        // possessions must be those of the first closing, the saved match among them.
        using var later = played.Reopen(folder);
        new Autopilot(later).ReachTurn();
        Possession.EnsureKept(later, played.Possessions);
        later.EnsureNoErrors();
    }

    [Fact]
    public void A_first_launch_that_can_store_nothing_still_leads_through_the_tutorial_to_a_match()
    {
        using var folder = new ScratchFolder();
        // Disposal runs backwards through these declarations: the game closes under the ban, the
        // ban is lifted, and the folder goes last.
        using var ban = new WriteBan(folder.Path);
        using var game = PlayedFolder.Shared.Reopen(folder, hasBackend: false);

        new Autopilot(game).ReachLobby();
        new Autopilot(game).PlayMatch();

        // The tutorial's match on the way to the lobby is one, the match played after it the
        // other.
        Assert.Equal(2, game.Get<IUserProgression>().GamesPlayed.Progress);
        EnsureRefusalsAreLogged(game);
    }

    [Fact]
    public void What_happens_while_writes_fail_is_stored_once_they_work_again()
    {
        var played = PlayedFolder.Shared;
        using var folder = new ScratchFolder(played.Files);
        using var game = played.Reopen(folder);
        var autopilot = new Autopilot(game);
        autopilot.ReachTurn();

        using (new WriteBan(folder.Path))
            autopilot.ReachLobby();
        EnsureRefusalsAreLogged(game);
        autopilot.ReachTurn();
        Assert.Contains(game.LogLines, line => line.Message.Contains("Game_main.json is written again, after"));
        // Read before the kill, as the state that the relaunched game has to find again from its
        // files alone.
        var possessions = Possession.Read(game);
        game.Restart(killed: true);

        autopilot.ReachTurn();
        Possession.EnsureKept(game, possessions);
    }

    // Once for each file: a record saved every move or every frame would fill the log. The save after a move, or the
    // record of the operation that the disk refuses first, and that all else then waits behind.
    private static void EnsureRefusalsAreLogged(HeadlessGame game)
    {
        Assert.Contains(
            game.Errors,
            line =>
                line.Exception is UnauthorizedAccessException
                && (line.Message.Contains("Save") || line.Message.Contains(Journal.FileName))
        );
        // Different messages told once each pass; one told twice is listed as "2 times: ..." and
        // fails the test.
        var repeated = game
            .Errors.Where(line => line.Exception is IOException or UnauthorizedAccessException)
            .GroupBy(line => line.Message)
            .Where(told => told.Count() > 1)
            .Select(told => $"{told.Count()} times: {told.Key}")
            .ToList();
        Assert.True(repeated.Count == 0, string.Join('\n', repeated));
        DamageTable.EnsureNoBlunder(game);
    }
}
