/*
 * Tests that a player's stored data survives a game stopped at an awkward point, and that the
 * helpers which judge such stops judge rightly. The stop tests play one operation in a headless
 * game, copy its data folder just before file changes, then launch a fresh game on each copy and
 * compare what the player has with the state before and after. Moments does the copying for two of
 * them and EnsureBeforeOrAfter the judging, which relies on the copies being in order. Other tests
 * leave the killing to KillSeries and EveryWrite and check their tallies. The rest feed made-up
 * sightings, possessions or a shell's write to Ledger, Possessions and FullDisk, with known
 * answers.
 */
using Game.Levels;
using Game.Services;
using Game.Shop;
using Game.Tutorial;
using Game.User;
using Velmorane.EventScheduler;
using Velmorane.Inventories;
using Velmorane.Tests.Support;
using Velmorane.Tools.Crash;
using static Game.Constants.UserConstants;

namespace Velmorane.Tests.BadData;

public sealed class CrashTests
{
    /// <summary>
    /// A paid match under way: the fee of 250 is set, and the prize stays null until the match is
    /// won.
    /// </summary>
    private static readonly MatchMark Midway = new(
        Moves: 10,
        Cards: "midway",
        IsTutorial: false,
        Fee: 250,
        Prize: null
    );
    /// <summary>
    /// The same match ten moves later, now with a prize. From 1000 coins, it should leave 1000 -
    /// 250 + 711 = 1461.
    /// </summary>
    private static readonly MatchMark Won = Midway with { Moves = 20, Cards = "won", Prize = 711 };

    [Fact]
    public void A_game_that_is_killed_again_and_again_loses_nothing()
    {
        using var display = new VirtualDisplay();
        using var folder = new ScratchFolder();
        var tally = new Tally();
        // The seed is fixed, so that the series draws the same random numbers on each run.
        var series = new KillSeries(folder.Path, new Random(1), tally, display.Name);

        // One kill for each of five aims, which is where the 5 kills and the 1 window kill
        // expected below come from.
        foreach (var aim in new[] { Aim.StartUp, Aim.Deal, Aim.Window, Aim.Settlement, Aim.Play })
            series.Kill(aim);
        series.Finish();

        // The losses are checked first, so that a failure lists them rather than a mere difference
        // in counts.
        Assert.True(tally.Losses.Count == 0, string.Join('\n', tally.Losses));
        Assert.Equal((5, 1), (tally.Kills, tally.WindowKills));
        Assert.True(tally is { Matches: >= 2, Resumes: >= 1 });
    }

    [Fact]
    public void A_matchs_end_is_whole_or_not_begun_wherever_it_is_stopped()
    {
        using var folder = new ScratchFolder();
        var setup = new GameSetup { DataFolder = folder.Path, HasBackend = false };
        Holdings before,
            after;
        List<Dictionary<string, byte[]>> moments;
        using (var game = HeadlessGame.Start(Profiles.PastTheTutorial.WithCoins(10_000), setup))
        {
            game.FrameSeconds = 0.1;
            var autopilot = new Autopilot(game);
            // Plays matches until one changes the coins. If before and after had the same sum, a
            // copy couldn't show whether the coins had been settled. Both states and the moments
            // are taken anew in each pass, so they belong to the last match alone.
            do
            {
                autopilot.ReachTurn();
                before = Holdings.Of(game);
                // Armed when the count of games played changes, so that writes made during the
                // match itself aren't taken for its end.
                moments = Moments(
                    folder,
                    arm => game.Get<IInventory>().SubscribeItemObserver(GamesPlayedKey, (_, _) => arm()),
                    autopilot.ReachLobby
                );
                after = Holdings.Of(game);
            } while (after.Coins == before.Coins);
            // The later launches start a second after this game's own time, so that its clock
            // doesn't run backwards for them. It must be read before the game is disposed.
            setup = setup with { Clock = game.UtcNow.AddSeconds(1) };
        }

        Assert.Equal((before.Played + 1, false), (after.Played, after.HasSave));
        foreach (var (index, moment) in moments.Index())
        {
            using var copy = new ScratchFolder(moment);
            // The profile is a new player's, unlike the first launch's, so that coins and counts
            // matching either state must come from the copied folder.
            using var game = HeadlessGame.Start(Profiles.NewPlayer, setup with { DataFolder = copy.Path });
            EnsureBeforeOrAfter(before, after, Holdings.Of(game), index, moments.Count);

            // Being whole at launch isn't enough: wherever the stop fell, playing on to the lobby
            // must end in the same holdings. HasSave is levelled on both sides, which leaves it
            // out of this comparison.
            new Autopilot(game).ReachLobby();
            Assert.Equal(after with { HasSave = false }, Holdings.Of(game) with { HasSave = false });
        }
    }

    [Fact]
    public void The_daily_coins_are_paid_once_wherever_the_claim_is_stopped_and_without_the_preferences()
    {
        using var folder = new ScratchFolder();
        var setup = new GameSetup { DataFolder = folder.Path };
        (int Coins, bool IsWaiting) before,
            after;
        List<Dictionary<string, byte[]>> moments;
        using (var game = HeadlessGame.Start(Profiles.PastTheTutorial, setup))
        {
            new Autopilot(game).ReachLobby();
            game.Tap("PurchaseCoinsButton");
            game.WaitUntil(() => game.CanTap("Collect"), "the daily coins");
            before = Daily(game);
            // Armed by the change of the coins in memory, which the tap on Collect brings about.
            // The advance then gives the claim time to be stored while the watch is still on.
            moments = Moments(
                folder,
                arm => game.Get<IUserCoinsService>().CoinAmountChanged += arm,
                () =>
                {
                    game.Tap("Collect");
                    game.Advance(4);
                }
            );
            after = Daily(game);
            setup = setup with { Clock = game.UtcNow.AddSeconds(1) };
        }

        // The claim must have raised the coins and started the wait, or the two states compared
        // below wouldn't stand for an unpaid and a paid claim.
        Assert.True(after is { IsWaiting: true } && after.Coins > before.Coins, $"{before} {after}");
        foreach (var (index, moment) in moments.Index())
        {
            using var copy = new ScratchFolder(moment);
            using var game = HeadlessGame.Start(Profiles.NewPlayer, setup with { DataFolder = copy.Path });
            EnsureBeforeOrAfter(before, after, Daily(game), index, moments.Count);
        }

        // The wait is noted beside the coins too, and lasts without the preferences.
        using var emptied = new ScratchFolder(moments[^1]);
        // The last moment is one in which the claim counts as done, so without this file the coins
        // and the wait must still be found as they were after it.
        File.Delete(emptied.PathOf("App/PlayerPrefs/PlayerPrefsString.json"));
        using (var game = HeadlessGame.Start(Profiles.NewPlayer, setup with { DataFolder = emptied.Path }))
        {
            Assert.Equal(after, Daily(game));
            new Autopilot(game).ReachLobby();
            game.Tap("PurchaseCoinsButton");
            game.Advance(2);
            // The wait must hold in the shop as well as in the service: the reward can't be tapped
            // again, and opening the shop pays nothing.
            Assert.False(game.CanTap("DailyRewardButton"));
            Assert.Equal(after, Daily(game));
        }

        // The wait is reduced to whether any of it is left, because the seconds themselves differ
        // between launches and would make equal states look unequal.
        static (int, bool) Daily(HeadlessGame game) =>
            (
                game.Get<IUserCoinsService>().CurrentCoins,
                game.Get<DailyCoinsService>().DailyCoinsCooldownSecondsLeft > 0
            );
    }

    [Fact]
    public void A_new_player_stopped_anywhere_in_the_first_launch_still_gets_the_tutorial()
    {
        using var folder = new ScratchFolder();
        var setup = new GameSetup { DataFolder = folder.Path, HasBackend = false };
        var tutorial = folder.PathOf("TutorialState");
        List<Dictionary<string, byte[]>> moments = [];
        // Subscribed before the launch, to catch its first writes. The game is disposed on leaving
        // the try block, before the finally, so writes made on closing are watched too.
        StoredWrites.Changing += Copy;
        try
        {
            using var game = HeadlessGame.Start(Profiles.NewPlayer, setup);
            game.WaitUntilStarted();
            game.Advance(1);
        }
        finally
        {
            StoredWrites.Changing -= Copy;
        }

        // Assert.All passes on an empty list, so without this check a watch that caught nothing
        // would look like success.
        Assert.True(moments.Count >= 2, $"{moments.Count} moments");
        Assert.All(
            moments,
            moment =>
            {
                using var copy = new ScratchFolder(moment);
                using var game = HeadlessGame.Start(Profiles.NewPlayer, setup with { DataFolder = copy.Path });
                Assert.True(game.Get<ITutorialService>().IsTutorialStepActive(TutorialStep.TutorialMatch));
            }
        );

        // Up to the first write of the tutorial's state. The file writer's thread writes too.
        void Copy(string path)
        {
            lock (moments)
            {
                // Changing is raised before the file changes, so the write that creates the
                // tutorial's state still finds no file and is copied. That copy is the last one.
                if (!File.Exists(tutorial))
                    moments.Add(folder.Read());
            }
        }
    }

    /// <summary>
    /// What a kill just before each change of a file would leave, from the first change after the action has armed the
    /// watch (when the operation changes what it keeps in memory, before anything of it is stored) to the removal of
    /// the operation's record, or at most <paramref name="most"/> of them.
    /// </summary>
    private static List<Dictionary<string, byte[]>> Moments(
        ScratchFolder folder,
        Action<Action> armWhen,
        Action action,
        int most = 16
    )
    {
        List<Dictionary<string, byte[]>> moments = [];
        var record = folder.PathOf(Velmorane.Engine.Journal.FileName);
        // The record changes twice: once when it is written and once when it is removed. The flag
        // and the count are locals of this call, so a handler left from an earlier call can't arm
        // this one.
        var (isArmed, records) = (false, 0);
        armWhen(() => isArmed = true);
        StoredWrites.Changing += Copy;
        try
        {
            action();
        }
        finally
        {
            // The event is static: a handler left on it would go on copying this folder during
            // later writes, even those of other games.
            StoredWrites.Changing -= Copy;
        }
        return moments;

        // The file writer's thread writes too.
        void Copy(string path)
        {
            lock (moments)
            {
                // Checked before counting, so the record's second change is itself still copied
                // and only later ones are dropped. With the record written, two files changed and
                // the record removed, there are four moments, 0 to 3.
                if (!isArmed || records == 2 || moments.Count == most)
                    return;
                records += path == record ? 1 : 0;
                moments.Add(folder.Read());
            }
        }
    }

    // Stopped before its first write, the operation hasn't happened; before its last, it has.
    private static void EnsureBeforeOrAfter<T>(T before, T after, T found, int moment, int moments)
    {
        // With fewer than three there would be no moment between the first and the last, where a
        // half-done operation would show.
        Assert.True(moments >= 3, $"{moments} moments");
        // In between, either state will do, but not a mixture. The cast gives the conditional its
        // type, which bare collection expressions lack. Contains compares by value, as records and
        // tuples do.
        var expected =
            moment == 0 ? [before]
            : moment == moments - 1 ? [after]
            : (T[])[before, after];
        Assert.True(
            expected.Contains(found),
            $"Moment {moment} of {moments}: {found}, not {string.Join(" or ", expected)}"
        );
    }

    /// <summary>What a match's end changes.</summary>
    private sealed record Holdings(int Coins, int Played, int Won, int? Levels, int Chunk, int Level, bool HasSave)
    {
        public static Holdings Of(HeadlessGame game)
        {
            var (progression, levels) = (game.Get<IUserProgression>(), game.Get<LevelManager>());
            return new(
                game.Get<IUserCoinsService>().CurrentCoins,
                progression.GamesPlayed.Progress,
                progression.GamesWon.Progress,
                game.Get<IEventSchedulerDataContext>().CompletedLevelNumber,
                levels.CurrentMainChunkIndex,
                levels.CurrentMainChunkLevelIndex,
                game.Get<GameService>().CanResumeMain()
            );
        }
    }

    /// <summary>
    /// The first row adds up: 1000 - 250 + 711 = 1461. The next three take the fee twice (1211),
    /// pay the prize twice (2172) or leave it out (750). The fifth reaches the lobby without the
    /// saved match being resumed, and the last saves 19 moves after 20 were seen. Each fault must
    /// count as exactly one loss.
    /// </summary>
    [Theory]
    [InlineData(20, true, 1461, 0)]
    [InlineData(20, true, 1461 - 250, 1)]
    [InlineData(20, true, 1461 + 711, 1)]
    [InlineData(20, true, 1461 - 711, 1)]
    [InlineData(20, false, 1461, 1)]
    [InlineData(19, true, 1461, 1)]
    public void The_ledger_notices_a_lost_move_a_dropped_match_and_any_wrong_sum(
        int savedMoves,
        bool isResumed,
        int coins,
        int losses
    )
    {
        var tally = new Tally();
        var ledger = new Ledger(tally);
        var saved = Won with { Moves = savedMoves };

        ledger.Enter(new(Sighting.Started, Coins: 1000));
        ledger.Enter(new(Sighting.Moved, Midway));
        ledger.Enter(new(Sighting.Moved, Won));
        ledger.EnterSave(saved);
        if (isResumed)
            ledger.Enter(new(Sighting.Resumed, saved));
        ledger.Enter(new(Sighting.Lobby, Coins: coins));

        Assert.Equal(losses, tally.Losses.Count);
    }

    [Fact]
    public void Lives_bought_for_coins_land_whole_before_whichever_write_the_game_is_killed()
    {
        var (output, errors) = (new StringWriter(), new StringWriter());
        var everyWrite = new EveryWrite(output, errors, parallelRuns: 3);

        everyWrite.Run([Operation.Named("lives bought")]);

        var figures = output.ToString();
        Assert.True(everyWrite.IsClean, $"{figures}\n{errors}");
        // The \1 demands as many kills as there were steps, and at least one, so a run that killed
        // nothing can't pass. How many ended undone or done is left open, but mixed and lost must
        // be 0.
        Assert.Matches(
            @"lives bought: steps ([1-9]\d*), kills \1 \([^)]*\d+ before rename[^)]*\), replays 0, kills during them 0,"
                + @" kills after a hand-over \d+, undone \d+, done \d+, mixed 0, lost 0",
            figures
        );
    }

    /// <summary>
    /// The operation adds 150 coins, so 400 is 250 + 150, the gain taken twice, and that outranks a
    /// mixture in the other items. 90 is below both sums and so lost, as is an item missing
    /// altogether. A wait of 7 matches neither state, which makes it mixed.
    /// </summary>
    [Theory]
    [InlineData("coins=250 wait=5 tutorial=", "Done")]
    [InlineData("coins=100 wait= tutorial=InfoButton", "Undone")]
    [InlineData("coins=250 wait= tutorial=InfoButton", "Mixed")]
    [InlineData("coins=400 wait= tutorial=InfoButton", "Doubled")]
    [InlineData("coins=400 wait=5 tutorial=", "Doubled")]
    [InlineData("coins=90 wait=5 tutorial=", "Lost")]
    [InlineData("coins=250 wait=7 tutorial=", "Mixed")]
    [InlineData("coins=250 wait=5", "Lost")]
    public void What_a_kill_leaves_is_all_before_or_all_after_and_else_named_for_the_worst(string found, string verdict)
    {
        var (before, after) = (Owned("coins=100 wait= tutorial=InfoButton"), Owned("coins=250 wait=5 tutorial="));

        Assert.Equal(Enum.Parse<Verdict>(verdict), Owned(found).Against(before, after).Verdict);
    }

    /// <summary>
    /// Here the operation costs 60 coins: 100 - 60 = 40 is done, 40 - 60 = -20 is paid twice, and
    /// 100 is not yet paid.
    /// </summary>
    [Theory]
    [InlineData("coins=40", false)]
    [InlineData("coins=-20", true)]
    [InlineData("coins=100", false)]
    public void Coins_taken_twice_count_as_doubled(string found, bool isDoubled)
    {
        var (before, after) = (Owned("coins=100"), Owned("coins=40"));

        Assert.Equal(isDoubled, Owned(found).Against(before, after).Verdict == Verdict.Doubled);
        Assert.Equal(isDoubled, Owned(found).Beyond(before, after).Any());
    }

    /// <summary>
    /// A deal takes the fee, 5000 - 250 = 4750, and leaves a match; its end pays 4750 + 711 = 5461
    /// and removes the match. So 4750 coins without a match fit neither side of either operation:
    /// the fee is gone with nothing to show for it.
    /// </summary>
    [Theory]
    [InlineData("a deal", 4750, "deal A", "Done", false)]
    [InlineData("a deal", 5000, "", "Undone", false)]
    [InlineData("a deal", 4750, "", "Lost", true)]
    [InlineData("a match's end", 5461, "", "Done", false)]
    [InlineData("a match's end", 4750, "deal A", "Undone", false)]
    [InlineData("a match's end", 4750, "", "Lost", true)]
    public void A_paid_match_neither_resumed_nor_paid_out_is_a_match_given_up(
        string operation,
        int coins,
        string match,
        string verdict,
        bool isGivenUp
    )
    {
        var (before, after) =
            operation == "a deal" ? (Paid(5000, ""), Paid(4750, "deal A")) : (Paid(4750, "deal A"), Paid(5461, ""));

        var outcome = Paid(coins, match).Against(before, after);

        Assert.Equal((Enum.Parse<Verdict>(verdict), isGivenUp), (outcome.Verdict, outcome.GivesUpAMatch));

        // An empty text stands for no match in progress; the key itself is present in each case.
        static Possessions Paid(int coins, string match) =>
            new(new() { ["coins"] = $"{coins}", [Possessions.MatchInProgress] = match });
    }

    // The library that makes the disk full, on a shell's write of ten bytes into a file.
    [Theory]
    [InlineData("full", "0", 0)]
    [InlineData("full", "4", 4)]
    [InlineData("full", "100", 10)]
    [InlineData("full, outside the folder", "0", 10)]
    [InlineData("room again", "0", 10)]
    public void The_full_disk_refuses_what_no_longer_fits_below_its_folder(string disk, string budget, int written)
    {
        using var folder = new ScratchFolder();
        var library = FullDisk.Build(folder.Path, TextWriter.Null);
        Assert.True(library is not null, "No C compiler (cc) builds the full disk's library.");
        var data = Directory.CreateDirectory(folder.PathOf("data")).FullName;
        // The file outside is a sibling of the data folder, so it shows that the budget applies
        // below that folder only.
        var file = disk.Contains("outside") ? folder.PathOf("elsewhere") : Path.Combine(data, "file");
        var full = folder.PathOf("full");
        // The switch file holds the budget in bytes. For "room again" it isn't created, so that
        // row's budget of 0 goes unused and all ten bytes must arrive.
        if (disk != "room again")
            File.WriteAllText(full, budget);

        var start = new System.Diagnostics.ProcessStartInfo("sh", ["-c", $"printf 0123456789 > '{file}'"])
        {
            RedirectStandardError = true,
        };
        // The dynamic loader loads this library into the shell ahead of the others, so its
        // functions take precedence over the C library's.
        start.Environment["LD_PRELOAD"] = library;
        start.Environment[FullDisk.FolderVariable] = data;
        start.Environment[FullDisk.SwitchVariable] = full;
        using var shell = System.Diagnostics.Process.Start(start)!;
        // Read to the end before waiting, since a shell blocked on a full pipe would never exit.
        var said = shell.StandardError.ReadToEnd();
        shell.WaitForExit();

        // The shell creates the file before printf writes, so even a budget of 0 leaves a file
        // whose length can be read. Only the whole ten bytes may count as success: a budget of 4
        // must leave 4 bytes and a failing exit code.
        Assert.Equal((written, written == 10), (new FileInfo(file).Length, shell.ExitCode == 0));
        Assert.True(written == 10 || said.Length > 0, "The shell wasn't told that the write failed.");
    }

    /// <summary>
    /// Items are parted by single spaces, and each needs its "=": "wait=" gives an empty value,
    /// whereas leaving the item out gives no key at all. A repeated name throws.
    /// </summary>
    private static Possessions Owned(string items) =>
        new(new(items.Split(' ').Select(item => item.Split('=')).ToDictionary(pair => pair[0], pair => pair[1])));
}
