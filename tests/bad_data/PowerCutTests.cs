/*
 * Tests the two builders of the disk states that a power cut may leave: CutStates, from a list of
 * file steps, and TracedStates, from recorded system calls. Most tests take a script of an
 * operation with its syncs, leave some lines out, pass it through Cut or Traced, and search the
 * kept states with IsTorn. A full script must give no torn state, and one without a needed sync at
 * least one. The other tests look at sampling, spoiled files, writes in place and reused
 * descriptors.
 */
using System.Text;
using Velmorane.Tools.Crash;

namespace Velmorane.Tests.BadData;

public sealed class PowerCutTests
{
    // An operation of two files in two folders through a record, with every sync it needs.
    private const string Synced = """
        Write journal.json.temp
        SyncFile journal.json.temp
        Rename journal.json.temp journal.json
        SyncFolder .
        Write App/coins.json.temp
        SyncFile App/coins.json.temp
        Rename App/coins.json.temp App/coins.json
        Write save.json.temp
        SyncFile save.json.temp
        Rename save.json.temp save.json
        SyncFolder App
        SyncFolder .
        Remove journal.json
        """;

    /// <summary>
    /// The numbers are lines of Synced, counted from 1: 2, 6 and 9 sync the contents of the record,
    /// the coins and the save, 4 the record's name, 11 and 12 the two folders. Adding a line to the
    /// script shifts them.
    /// </summary>
    [Theory]
    [InlineData("every sync it needs", false)]
    [InlineData("no sync at all", true, 2, 4, 6, 9, 11, 12)]
    [InlineData("no sync of the record's content", true, 2)]
    [InlineData("the record's name not synced before the first change", true, 4)]
    [InlineData("a change's content not synced", true, 6)]
    [InlineData("one folder of the changes not synced before the record goes", true, 11)]
    [InlineData("the record's folder not synced before it goes", true, 12)]
    public void A_power_cut_tears_an_operation_apart_only_where_a_sync_is_missing(
        string what,
        bool isTorn,
        params int[] dropped
    )
    {
        // Only the lines left over are numbered by Cut, so the steps still run from 1 without a
        // gap.
        var steps = Synced.Split('\n').Where((_, i) => !dropped.Contains(i + 1)).ToList();
        // The bound has to lie above the number of distinct states, or a torn one could be missed
        // by the draw. The last two checks prove that nothing was left out.
        var states = Cut(steps, kept: 100_000);

        var torn = states.Kept.Where(state => IsTorn(state, "coins before")).ToList();
        // The comparison binds tighter than the equality: isTorn must equal whether the count is
        // above zero.
        Assert.True(isTorn == torn.Count > 0, $"{what}: {torn.Count} torn, {torn.FirstOrDefault()?.Story}");
        Assert.False(states.IsSampled);
        Assert.Equal(states.Distinct, states.Kept.Count);
    }

    [Fact]
    public void Too_many_steps_not_yet_durable_are_sampled_and_the_draw_keeps_the_bound()
    {
        // Fourteen files with a write and a rename each make 28 steps, none of them ever synced.
        var steps = Enumerable
            .Range(1, 14)
            .SelectMany(i => new[] { $"Write f{i}.temp", $"Rename f{i}.temp f{i}" })
            .ToList();

        var states = Cut(steps, kept: 50);

        Assert.True(states.IsSampled);
        Assert.Equal(50, states.Kept.Count);
        Assert.True(states.Distinct > 50, $"{states.Distinct} distinct");
        // A cut can fall before the first of the 28 steps or after any of them, which makes 29;
        // after the last, all 28 are still pending.
        Assert.Equal(29, states.Cuts);
        Assert.Equal(28, states.MostPending);
    }

    // A record whose changes go into a folder that the operation creates, synced after their renames.
    private const string InANewFolder = """
        Write journal.json.temp
        SyncFile journal.json.temp
        Rename journal.json.temp journal.json
        SyncFolder .
        CreateFolder App
        Write App/coins.json.temp
        Rename App/coins.json.temp App/coins.json
        Write save.json.temp
        Rename save.json.temp save.json
        SyncFile App/coins.json
        SyncFile save.json
        SyncFolder App
        SyncFolder .
        Remove journal.json
        SyncFolder .
        """;

    /// <summary>
    /// The numbers are lines of InANewFolder, counted from 1: 13 syncs the root, and with it the
    /// name App, while 10 and 11 sync the contents of the two changes after their renames.
    /// </summary>
    [Theory]
    [InlineData("every sync it needs", false)]
    [InlineData("the new folder's name not synced before the record goes", true, 13)]
    [InlineData("its changes' content not synced", true, 10, 11)]
    public void A_folder_keeps_what_was_synced_in_it_once_its_own_name_is_there(
        string what,
        bool isTorn,
        params int[] dropped
    )
    {
        var steps = InANewFolder.Split('\n').Where((_, i) => !dropped.Contains(i + 1)).ToList();

        // App doesn't exist before this operation, so the state before it has no coins at all, and
        // null stands for that in IsTorn.
        var torn = Cut(steps, kept: 100_000, hasCoins: false).Kept.Where(state => IsTorn(state, null)).ToList();

        Assert.True(isTorn == torn.Count > 0, $"{what}: {torn.Count} torn, {torn.FirstOrDefault()?.Story}");
    }

    [Fact]
    public void A_file_found_spoiled_is_told_apart_by_whether_a_record_holds_its_write()
    {
        // A single file's save, never synced, before the record; the record's change is synced after its rename.
        string[] steps = ["Write save.json.temp", "Rename save.json.temp save.json", .. InANewFolder.Split('\n')];

        // Two steps now stand ahead of the script, so each of its lines has moved by two: its
        // eighth, the operation's own write of the save, is step 10.
        var states = Cut(steps, kept: 100_000, hasCoins: false).Kept.Where(state => !state.IsWhole).ToList();

        // Cuts before step 10 come before the operation writes the save, so a save spoiled there
        // can only be the single one, which no record holds.
        var early = states.Where(state => state.Spoiled.Contains("save.json") && state.CutAfter < 10).ToList();
        var coins = states.Where(state => state.Spoiled.Contains("App/coins.json")).ToList();
        Assert.True(early.Count > 0 && coins.Count > 0, $"{early.Count} {coins.Count}");
        Assert.All(early, state => Assert.Contains("save.json", state.OftenSaved));
        Assert.All(coins, state => Assert.DoesNotContain("App/coins.json", state.OftenSaved));
        Assert.Contains(states, state => state.IsSpoiledOnlyInOftenSaved);
        Assert.Contains(states, state => !state.IsSpoiledOnlyInOftenSaved);

        // A change of the record found spoiled beside a single save is made again by the whole record; alone, its
        // state is the operation's to answer for.
        var both = coins.Where(state => state.OftenSaved.Contains("save.json")).ToList();
        // Assert.All passes on an empty list, so there must be such a state for the next check to
        // mean anything.
        Assert.NotEmpty(both);
        Assert.All(both, state => Assert.True(state.HoldsAWholeRecord && state.IsSpoiledOnlyInOftenSaved));
        Assert.All(
            coins.Where(state => state.OftenSaved.Count == 0),
            state => Assert.False(state.IsSpoiledOnlyInOftenSaved)
        );

        // The same save of a file that isn't saved often, unsynced, is the operation's breach: nothing excuses it.
        var owned = Cut(steps, kept: 100_000, hasCoins: false, savedOften: new HashSet<string>())
            .Kept.Where(state => !state.IsWhole);
        // Also keeps the check after it from passing on nothing.
        Assert.Contains(owned, state => state.Spoiled.Contains("save.json"));
        Assert.All(owned, state => Assert.False(state.IsSpoiledOnlyInOftenSaved));
    }

    // The same operation, as the system calls that strace records of it: each file created, written and closed.
    private const string SyncedCalls = """
        create journal.json.temp record
        fsync journal.json.temp
        rename journal.json.temp journal.json
        fsync .
        create App/coins.json.temp coins after
        fsync App/coins.json.temp
        rename App/coins.json.temp App/coins.json
        create save.json.temp save after
        fsync save.json.temp
        rename save.json.temp save.json
        fsync App
        fsync .
        unlink journal.json
        """;

    /// <summary>
    /// SyncedCalls has the same steps in the same lines as Synced, so a number leaves out the same
    /// sync in both.
    /// </summary>
    [Theory]
    [InlineData("every sync it needs", false)]
    [InlineData("no sync of the record's content", true, 2)]
    [InlineData("a change's content not synced", true, 6)]
    [InlineData("one folder of the changes not synced before the record goes", true, 11)]
    public void The_calls_that_a_launch_made_tear_an_operation_only_where_a_sync_is_missing(
        string what,
        bool isTorn,
        params int[] dropped
    )
    {
        var script = SyncedCalls.Split('\n').Where((_, i) => !dropped.Contains(i + 1));

        var torn = Traced(script).Kept.Where(state => IsTorn(state, "coins before")).ToList();

        Assert.True(isTorn == torn.Count > 0, $"{what}: {torn.Count} torn, {torn.FirstOrDefault()?.Story}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_write_in_place_may_be_lost_or_cut_short_until_its_file_is_synced(bool isSynced)
    {
        // A file stored after it tells the states cut after the sync, if there is one, from those before it.
        string[] script =
        [
            "append Sdk/events.jsonl two",
            .. isSynced ? ["fsync Sdk/events.jsonl"] : (string[])[],
            "create other.json other",
            "fsync other.json",
            "fsync .",
        ];

        // The events file is the only one there before, and the script appends to it without a
        // temporary file or a rename.
        var states = Traced(script, new() { ["Sdk/events.jsonl"] = Bytes("one\n") });

        // Where other.json is there in full, the cut came after the append, and after its sync if
        // the script has one.
        var last = states.Kept.Where(state => Text(state.Files.GetValueOrDefault("other.json")) == "other");
        var found = last.Select(state => Text(state.Files["Sdk/events.jsonl"])).ToHashSet();
        // Unsynced, the four bytes of "two\n" may be missing, half there as "tw", or whole;
        // synced, only the whole line is left. The set has no order of its own, so it is sorted to
        // be compared.
        Assert.Equal(isSynced ? ["one\ntwo\n"] : ["one\n", "one\ntw", "one\ntwo\n"], found.Order());
        // The write that fills the newly created other.json doesn't count as one in place.
        Assert.Equal(1, states.InPlaceWrites);
    }

    [Fact]
    public void A_descriptor_given_anew_before_its_close_is_written_is_the_new_files()
    {
        // The door holds the old file open across its replacement and closes it on another thread, whose close is
        // written after the descriptor went to a file outside the data folder, and written to.
        string[] script =
        [
            "create save.json.temp save after",
            "fsync save.json.temp",
            "hold save.json",
            "rename save.json.temp save.json",
            "elsewhere",
            "fsync .",
        ];

        var states = Traced(script);

        // The script writes "a line" through the reused descriptor. Had it been taken for a write
        // to the save, a third content would turn up here.
        Assert.DoesNotContain(
            states.Kept,
            state => Text(state.Files["save.json"]) is not ("save before" or "save after")
        );
    }

    // Many writes of a file not yet durable make many ways for it to land: the count of mixes is held at a bound, not
    // multiplied past it.
    [Fact]
    public void Files_with_many_writes_not_yet_durable_are_cut_within_the_bound()
    {
        // Twelve files with 41 writes each, none synced: if each could land in 41 ways, the mixes
        // would number 41 to the power of 12.
        var logs = Enumerable.Range(1, 12).Select(log => $"{log}.log").ToList();
        List<string> script = [.. logs.Select(log => $"create {log} start")];
        for (var line = 0; line < 40; line++)
            script.AddRange(logs.Select(log => $"append {log} line {line}"));

        var states = Traced(script);

        // One state with all twelve files is enough; the test is chiefly that the build comes to
        // an end.
        Assert.Contains(states.Kept, state => logs.All(state.Files.ContainsKey));
    }

    // Each line a step of the script, as strace writes it with -f -y -xx: every string escaped byte by byte, each
    // descriptor with its path. Some calls are written in two halves, as when another thread's call came in between.
    private static TracedStates Traced(IEnumerable<string> script, Dictionary<string, byte[]>? before = null)
    {
        // Lends its path as the root and a place for the trace. The script's files are never made
        // on disk: their earlier contents are handed over in memory.
        using var folder = new ScratchFolder();
        var root = folder.Path;
        // The write to the pipe marks where the launch begins: the predicate passed to Build below
        // knows it by its path, so the two must agree. "begins 0\n" is 9 bytes long.
        List<string> lines = ["100 write(5<pipe:[1]>, " + Quoted("begins 0\n") + ", 9) = 9"];
        var (descriptor, held) = (10, "");
        foreach (var step in script)
        {
            // Three parts at most, so a content with a space stays whole: "create save.json.temp
            // save after" ends in "save after".
            var parts = step.Split(' ', 3);
            var full = parts.Length > 1 ? Full(parts[1]) : root;
            var fd = $"{descriptor}<{Escaped(full)}>";
            switch (parts[0])
            {
                case "create" or "append":
                    var flags = parts[0] == "create" ? "O_WRONLY|O_CREAT|O_EXCL|O_CLOEXEC" : "O_WRONLY|O_APPEND";
                    // An append is one line of a log and gets its line end here; a create's
                    // content is written as it stands.
                    var text = parts[0] == "append" ? parts[2] + "\n" : parts[2];
                    lines.Add($"100 openat(AT_FDCWD<{Escaped(root)}>, {Quoted(full)}, {flags}, 0600) = {fd}");
                    // The length counts characters, which equals the bytes written only while the
                    // scripts keep to ASCII.
                    lines.Add($"100 write({fd}, {Quoted(text)}, {text.Length} <unfinished ...>");
                    lines.Add($"101 futex(0x1, FUTEX_WAKE, 1) = 0");
                    lines.Add($"100 <... write resumed>) = {text.Length}");
                    lines.Add($"100 close({fd}) = 0");
                    break;
                case "fsync":
                    lines.Add($"100 openat(AT_FDCWD<{Escaped(root)}>, {Quoted(full)}, O_RDONLY|O_CLOEXEC) = {fd}");
                    lines.Add($"100 fsync({fd} <unfinished ...>");
                    lines.Add($"101 futex(0x1, FUTEX_WAKE, 1) = 0");
                    lines.Add($"100 <... fsync resumed>)              = 0");
                    lines.Add($"100 close({fd}) = 0");
                    break;
                case "rename":
                    lines.Add($"100 rename({Quoted(full)}, {Quoted(Full(parts[2]))}) = 0");
                    break;
                case "unlink":
                    lines.Add($"100 unlink({Quoted(full)}) = 0");
                    break;
                // Stays open: the descriptor is remembered for "elsewhere", which therefore needs
                // a "hold" before it in the script.
                case "hold":
                    lines.Add($"100 openat(AT_FDCWD<{Escaped(root)}>, {Quoted(full)}, O_RDONLY|O_CLOEXEC) = {fd}");
                    held = fd;
                    break;
                case "elsewhere":
                    // The held number with a new path: a hold in the third step has descriptor 12,
                    // and 12 is opened again for a file beside the root.
                    var outside = $"{held.Split('<')[0]}<{Escaped(root + ".steps")}>";
                    // Thread 101 begins its close before the open and the write of thread 100, and
                    // its end is recorded only after both.
                    lines.Add($"101 close({held}(deleted) <unfinished ...>");
                    lines.Add(
                        $"100 openat(AT_FDCWD<{Escaped(root)}>, {Quoted(root + ".steps")}, O_WRONLY|O_APPEND) = {outside}"
                    );
                    lines.Add($"100 write({outside}, {Quoted("a line")}, 6) = 6");
                    lines.Add($"101 <... close resumed>) = 0");
                    break;
            }
            // Each step gets a number of its own, so only "elsewhere" ever reuses one.
            descriptor++;
        }
        var trace = folder.PathOf("trace");
        File.WriteAllLines(trace, lines);

        before ??= new() { ["save.json"] = Bytes("save before"), ["App/coins.json"] = Bytes("coins before") };
        // For a file in the root GetDirectoryName gives an empty name, which is dropped; the
        // default files leave just App.
        var folders = before.Keys.Select(Path.GetDirectoryName).OfType<string>().Where(name => name != "").Distinct();
        return TracedStates.Build(
            root,
            before,
            folders,
            Call.Read(trace).ToList(),
            call => call.Name == "write" && call.Descriptor(0).Path == "pipe:[1]",
            new CutBounds(Kept: 100_000),
            new Random(1),
            new HashSet<string> { "save.json" }
        );

        string Full(string relative) => relative == "." ? root : Path.Combine(root, relative);
    }

    private static string Quoted(string text) => $"\"{Escaped(text)}\"";

    /// <summary>
    /// Goes by UTF-8 bytes, so "a.b" becomes \x61\x2e\x62 and a letter outside ASCII takes several
    /// escapes.
    /// </summary>
    private static string Escaped(string text) => string.Concat(Bytes(text).Select(b => $"\\x{b:x2}"));

    // Without a whole record to finish them, the two files must be both as before or both as after.
    private static bool IsTorn(CutState state, string? coinsBefore)
    {
        // A record cut short doesn't count, as only its full content could finish the operation.
        // The save is indexed directly, so a state without one throws.
        var hasRecord = state.Files.TryGetValue("journal.json", out var record) && Text(record) == "record";
        var (coins, save) = (Text(state.Files.GetValueOrDefault("App/coins.json")), Text(state.Files["save.json"]));
        // New coins beside the old save are torn without a record, and not torn with one.
        return !hasRecord
            && !((coins, save) == (coinsBefore, "save before") || (coins, save) is ("coins after", "save after"));
    }

    private static CutStates Cut(
        IReadOnlyList<string> lines,
        int kept,
        bool hasCoins = true,
        IReadOnlySet<string>? savedOften = null
    )
    {
        // The "is var" always matches and only names the split parts. Steps are numbered from 1,
        // the root is written as an empty path, and the third part is a rename's target, or null
        // for other steps.
        var steps = lines
            .Select((line, i) => line.Split(' ') is var parts ? (i + 1, parts) : default)
            .Select(step => new Step(
                step.Item1,
                Enum.Parse<FileStep>(step.parts[0]),
                step.parts[1] == "." ? "" : step.parts[1],
                step.parts.ElementAtOrDefault(2)
            ))
            .ToList();
        Dictionary<string, byte[]> before = new() { ["save.json"] = Bytes("save before") };
        if (hasCoins)
            before["App/coins.json"] = Bytes("coins before");

        // Contents are worked out from the step's path: App/coins.json.temp gives "coins after",
        // and journal.json.temp gives "record", the text IsTorn looks for. The fixed seed makes a
        // sampled draw the same in each run.
        return CutStates.Build(
            before,
            steps,
            begins: 0,
            number =>
                Bytes(
                    steps[(int)number - 1].Path.Split('.')[0].Split('/')[^1] is var name && name == "journal"
                        ? "record"
                        : $"{name} after"
                ),
            new CutBounds(Kept: kept),
            new Random(1),
            savedOften ?? new HashSet<string> { "save.json" }
        );
    }

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// An absent file stays null, so it can be compared with a state in which it never existed.
    /// </summary>
    private static string? Text(byte[]? bytes) => bytes is null ? null : Encoding.UTF8.GetString(bytes);
}
