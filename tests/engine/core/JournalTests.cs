/*
 * Runs Journal operations on real files in scratch folders and checks what stands on the disk at
 * each moment. An operation on several files writes a record, makes its changes and removes the
 * record; a launch that finds a record finishes it, or sets it aside if it is damaged. The tests
 * that use Change go from Before to After. Watch and Steps observe writes through static events,
 * and handlers of FileSteps.Taking throw to imitate a full disk. Work done within a frame goes to
 * a writer on another thread, so those tests step, wait or hold the writer before they read.
 */
using System.Text;
using Velmorane.Data;
using Velmorane.Tests.BadData;

namespace Velmorane.Tests.Engine;

public sealed class JournalTests
{
    /// <summary>
    /// Save/c.json is here only and App/d.json in After only, so the pair covers a removal and a
    /// new file besides two replacements.
    /// </summary>
    private static readonly Dictionary<string, byte[]> Before = new()
    {
        ["App/a.json"] = "a0"u8.ToArray(),
        ["App/b.json"] = "b0"u8.ToArray(),
        ["Save/c.json"] = "c0"u8.ToArray(),
    };

    /// <summary>
    /// The byte 0xFF never occurs in UTF-8, so App/b.json can't be recorded as text; its four bytes
    /// stand in the record as the base64 "/wBiMg==". The é of App/d.json covers text beyond ASCII.
    /// </summary>
    private static readonly Dictionary<string, byte[]> After = new()
    {
        ["App/a.json"] = "a1"u8.ToArray(),
        ["App/b.json"] = [0xFF, 0x00, 0x62, 0x32],
        ["App/d.json"] = "dé"u8.ToArray(),
    };

    [Fact]
    public void An_operation_reads_its_own_changes_and_lands_each_file_once_after_its_record()
    {
        using var folder = new ScratchFolder(Before);
        using var engine = new HeadlessEngine(folder.Path);
        List<string> changes = [];

        // The callback runs while the operation is still open, when its own reads see the changes
        // but the disk must still be as before.
        Watch(changes.Add, () => Change(folder, midway: () => Assert.Equal(Before, folder.Read())));

        var record = folder.PathOf(Journal.FileName);
        // The record comes first and last, as it is written and then removed. Between them the
        // files land in the order the operation first touched them, and App/b.json lands once
        // although it was written twice.
        Assert.Equal(
            [
                record,
                folder.PathOf("App/a.json"),
                folder.PathOf("App/b.json"),
                folder.PathOf("Save/c.json"),
                folder.PathOf("App/d.json"),
                record,
            ],
            changes
        );
        Assert.Equal(After, folder.Read());
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void A_launch_after_a_kill_before_any_of_the_operations_writes_finds_the_files_before_or_after_it()
    {
        using var folder = new ScratchFolder(Before);
        // The event is raised before each change is made, so a copy of the folder taken in it is
        // what a kill at that moment would leave.
        List<Dictionary<string, byte[]>> moments = [];
        using (new HeadlessEngine(folder.Path))
            Watch(_ => moments.Add(folder.Read()), () => Change(folder));

        // One for the record's writing, four for the files and one for the record's removal.
        Assert.Equal(6, moments.Count);
        foreach (var (moment, index) in moments.Select((moment, index) => (moment, index)))
        {
            using var copy = new ScratchFolder(moment);
            using var engine = new HeadlessEngine(copy.Path);
            Assert.True(!File.Exists(copy.PathOf(Journal.FileName)), string.Join("\n", engine.LogLines));
            // The first moment is before the record exists, so the launch knows nothing of the
            // operation. From the second on the record is there and the launch finishes it, even
            // in the last one, where all four files have landed and only the record is left to
            // remove.
            Assert.Equal(index == 0 ? Before : After, copy.Read());
            Assert.Equal(index > 0, engine.LogLines.Any(line => line.Message.Contains("Finishing \"a test\"")));
        }
    }

    /// <summary>
    /// Each record is wrong in its own way: no whole JSON, the wrong type for a member, no content
    /// or two kinds of it for one change, a path that leaves the folder or isn't in its plain form,
    /// something after the end, or a check that doesn't match. Where a null follows a good change
    /// of App/a.json, that good change must not be applied either.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"operation\": \"a test\", \"changes\": [{\"path\": \"App/a.json\", \"te")]
    [InlineData("[]")]
    [InlineData("{}")]
    [InlineData("{\"operation\": \"a test\", \"changes\": []}")]
    [InlineData("{\"operation\": \"a test\", \"changes\": [{\"path\": \"App/a.json\"}]}")]
    [InlineData(
        "{\"operation\": \"a test\", \"changes\": [{\"path\": \"App/a.json\", \"text\": \"x\", \"removed\": true}]}"
    )]
    [InlineData("{\"operation\": \"a test\", \"changes\": [{\"path\": \"../a.json\", \"text\": \"x\"}]}")]
    [InlineData("{\"operation\": \"a test\", \"changes\": [{\"path\": \"/tmp/a.json\", \"text\": \"x\"}]}")]
    [InlineData("{\"operation\": \"a test\", \"changes\": [{\"path\": \"App/a.json\", \"text\": \"x\"}, null]}")]
    [InlineData("{\"operation\": \"a test\", \"changes\": [{\"path\": \"App/a.json\", \"text\": 5, \"more\": 1}]}")]
    [InlineData("{\"operation\": \"a test\", \"changes\": [{\"path\": \"App/a.json\", \"bytes\": \"not base64!\"}]}")]
    [InlineData("{\"operation\": \"a test\", \"changes\": [{\"path\": \"App/a\\u0000.json\", \"text\": \"x\"}]}")]
    [InlineData("{\"operation\": \"a test\", \"changes\": [{\"path\": \"App/a\\n.json\", \"text\": \"x\"}]}")]
    [InlineData("{\"operation\": \"a test\", \"changes\": [{\"path\": \"App/./a.json\", \"text\": \"x\"}]}")]
    [InlineData("{\"operation\": \"a test\", \"changes\": [{\"path\": \"App/a.json\", \"text\": 5}]}")]
    [InlineData("{\"operation\": 5, \"changes\": [{\"path\": \"App/a.json\", \"text\": \"x\"}]}")]
    [InlineData("{\"operation\": \"a test\", \"changes\": [{\"path\": \"App/a.json\", \"removed\": \"yes\"}]}")]
    [InlineData("{\"operation\": \"a test\", \"changes\": [{\"path\": \"App/a.json\", \"text\": \"x\"}]} {}")]
    [InlineData(
        "{\"operation\": \"a test\", \"changes\": [{\"path\": \"App/a.json\", \"text\": \"x\"}], \"check\": \"00\"}"
    )]
    public void A_damaged_record_is_set_aside_and_none_of_it_is_applied(string record) =>
        EnsureSetAside(Encoding.UTF8.GetBytes(record));

    /// <summary>A record that the game wrote, damaged as a disk or a hand could: every change is checked first.</summary>
    [Theory]
    [InlineData("a byte of a text changed")]
    [InlineData("a byte of the bytes changed")]
    [InlineData("a path changed")]
    [InlineData("a removal turned into a text")]
    [InlineData("the check changed")]
    [InlineData("cut short")]
    [InlineData("no UTF-8")]
    [InlineData("larger than any record")]
    public void A_record_whose_changes_dont_match_its_check_is_set_aside_whole(string damage)
    {
        // Taken from a real operation, so the replacements below meet the same layout and the same
        // check that a launch would read.
        var record = Encoding.UTF8.GetString(WrittenRecord());
        // Changing "Mg==" to "Mw==" turns the last byte from 0x32 to 0x33. For "no UTF-8", U+FFFD
        // is encoded as EF BF BD and Unfit makes that C3 BF BD, whose last byte belongs to no
        // character. The largest one has only spaces put before it, which JSON allows, so its size
        // alone speaks against it.
        var damaged = damage switch
        {
            "a byte of a text changed" => Encoding.UTF8.GetBytes(record.Replace("\"a1\"", "\"a9\"")),
            "a byte of the bytes changed" => Encoding.UTF8.GetBytes(record.Replace("/wBiMg==", "/wBiMw==")),
            "a path changed" => Encoding.UTF8.GetBytes(record.Replace("App/d.json", "App/e.json")),
            "a removal turned into a text" => Encoding.UTF8.GetBytes(
                record.Replace("\"removed\": true", "\"text\": \"\"")
            ),
            "the check changed" => Encoding.UTF8.GetBytes(record.Replace("\"check\": \"", "\"check\": \"0")),
            "cut short" => Encoding.UTF8.GetBytes(record[..(record.Length / 2)]),
            "no UTF-8" => [.. Encoding.UTF8.GetBytes(record.Replace("\"a1\"", "\"a\ufffd\"")).Select(Unfit)],
            _ => [.. Enumerable.Repeat((byte)' ', (int)Journal.MostRecordBytes), .. Encoding.UTF8.GetBytes(record)],
        };
        // A replacement that found nothing to replace would leave the record whole, and the test
        // would then fail for a misleading reason.
        Assert.NotEqual(record, Encoding.UTF8.GetString(damaged));

        EnsureSetAside(damaged);
    }

    [Fact]
    public void A_record_damaged_anywhere_is_applied_whole_or_set_aside_whole_and_never_stops_the_launch()
    {
        var record = WrittenRecord();
        // The fixed seed gives the same mutations at each run, so the number in a failure's
        // message leads back to the same record.
        var random = new Random(7);
        var (applied, setAside) = (0, 0);
        for (var mutation = 0; mutation < 300; mutation++)
        {
            var damaged = Mutate(record, random);
            using var folder = new ScratchFolder(Before.Append(new(Journal.FileName, damaged)));
            using var engine = new HeadlessEngine(folder.Path);

            var files = folder.Read();
            var aside = files.Keys.Where(file => file.EndsWith(".damaged")).ToList();
            var rest = files.Where(file => !aside.Contains(file.Key)).ToDictionary();
            var what = $"mutation {mutation}: {Encoding.UTF8.GetString(damaged)}";
            // Nothing set aside means that the launch took the record as sound, and then each of
            // its changes must have been made.
            if (aside.Count == 0)
            {
                Assert.True(
                    After.Count == rest.Count && After.All(file => rest[file.Key].SequenceEqual(file.Value)),
                    what
                );
                applied++;
            }
            else
            {
                // Otherwise no file may have changed, and the record must be kept byte for byte
                // under its new name, with a single error to tell of it.
                Assert.Equal(Before, rest);
                Assert.Equal(damaged, files[Assert.Single(aside)]);
                Assert.Contains("damaged", Assert.Single(engine.Errors).Message);
                setAside++;
            }
        }
        // Both ends must be reached for the loop to show anything. A few mutations leave the
        // meaning alone, such as a line break in place of a space between two JSON tokens, and
        // those records are still applied.
        Assert.True(applied > 0 && setAside > 250, $"{applied} applied, {setAside} set aside");
    }

    // A bit flipped, a byte gone, one put in, the end cut off, or a NUL or another control character in its place.
    private static byte[] Mutate(byte[] record, Random random)
    {
        // An index into the whole record, so each case below can use it without a check of the
        // range.
        var at = random.Next(record.Length);
        List<byte> bytes = [.. record];
        switch (random.Next(5))
        {
            case 0:
                // Flipping one bit always gives another byte.
                bytes[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1:
                bytes.RemoveAt(at);
                break;
            case 2:
                bytes.Insert(at, (byte)random.Next(256));
                break;
            case 3:
                // Cuts from the chosen place to the end; at 0 that leaves an empty record.
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            default:
                bytes[at] = (byte)random.Next(32);
                break;
        }
        return [.. bytes];
    }

    [Fact]
    public void A_record_of_an_earlier_build_without_a_check_is_finished_when_it_reads_whole()
    {
        // With no check to compare, the form alone decides. "removed": false beside a text or
        // bytes is in order, whereas true beside a text is one of the damaged cases above.
        const string record = """
            {"operation": "a test", "changes": [
              {"path": "App/a.json", "text": "a1", "removed": false},
              {"path": "App/b.json", "bytes": "/wBiMg==", "removed": false},
              {"path": "Save/c.json", "removed": true},
              {"path": "App/d.json", "text": "dé", "removed": false}]}
            """;
        using var folder = new ScratchFolder(Before.Append(new(Journal.FileName, Encoding.UTF8.GetBytes(record))));
        using var engine = new HeadlessEngine(folder.Path);

        Assert.Equal(After, folder.Read());
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void A_change_that_fails_keeps_the_record_for_the_next_launch_to_finish()
    {
        using var folder = new ScratchFolder(Before);
        var obstacle = folder.PathOf("App/d.json");
        using (var engine = new HeadlessEngine(folder.Path))
        {
            // A folder where the file should be: the rename onto it fails, as it would on a full disk.
            Directory.CreateDirectory(obstacle);
            // The failed rename is logged and doesn't reach the caller, so this returns as usual;
            // the changes before App/d.json may have landed, which is why the record has to stay.
            Change(folder);
            Assert.True(File.Exists(folder.PathOf(Journal.FileName)));
            Assert.Contains("d.json", Assert.Single(engine.Errors).Message);
        }

        // With the folder out of the way the next launch can make the change that was still owed.
        Directory.Delete(obstacle);
        using (new HeadlessEngine(folder.Path))
            Assert.Equal(After, folder.Read());
    }

    [Fact]
    public void A_record_that_cant_be_finished_never_puts_back_what_the_game_wrote_after_it()
    {
        using var folder = new ScratchFolder(Before);
        var obstacle = folder.PathOf("App/d.json");
        var (a, b, c) = (Source(folder, "App/a.json"), Source(folder, "App/b.json"), Source(folder, "Save/c.json"));
        using (var engine = new HeadlessEngine(folder.Path))
        {
            // A folder where a file of the operation belongs fails at every try, as a disk that stays full would; the
            // save's folder takes no writes while the operation lands, and does again by the time the game goes on.
            Directory.CreateDirectory(obstacle);
            using (new WriteBan(folder.PathOf("Save")))
                Change(folder);
            // App/d.json and Save/c.json have failed, so the record still stands with changes
            // owed.
            Assert.True(Journal.HasUnfinished);

            // Coins paid for a video, a change of the save, and an operation of its own after them.
            a.Save("a: 500 coins");
            c.Save("c2");
            // A new operation must be possible while the older one is unfinished, and must not
            // wipe out what the older one still owes.
            Journal.Run("another", () => b.Save("b3"));
            Assert.Contains(engine.Errors, line => line.Message.Contains("d.json"));
        }

        using (var engine = new HeadlessEngine(folder.Path))
        {
            // The record still names all four files. Applied as a whole it would bring back "a1"
            // and the old bytes of App/b.json and remove Save/c.json, undoing what was saved
            // since.
            Assert.Equal(("a: 500 coins", "b3", "c2"), (a.Load().Result, b.Load().Result, c.Load().Result));

            // The running game finishes the record once it can.
            Directory.Delete(obstacle);
            // Many frames go by so that the running game comes to try the record again; no restart
            // is involved here.
            engine.Step(1000);
            Assert.False(Journal.HasUnfinished);
        }
        // The obstacle's path is a file now, written by the record's last owed change, while the
        // three newer files keep their contents.
        Assert.Equal("dé", File.ReadAllText(obstacle));
        Assert.False(File.Exists(folder.PathOf(Journal.FileName)));
        Assert.Equal(("a: 500 coins", "b3", "c2"), (a.Load().Result, b.Load().Result, c.Load().Result));
    }

    [Fact]
    public void An_operation_that_throws_stores_none_of_its_changes_nor_any_of_the_one_it_is_part_of()
    {
        using var folder = new ScratchFolder(Before);
        using var engine = new HeadlessEngine(folder.Path);
        var (a, b, c) = (Source(folder, "App/a.json"), Source(folder, "App/b.json"), Source(folder, "Save/c.json"));

        // Both saves were made before the throw and are dropped with the operation, and the
        // exception itself reaches the caller.
        Assert.Throws<InvalidOperationException>(() =>
            Journal.Run(
                "a test",
                () =>
                {
                    a.Save("a1");
                    b.Save("b1");
                    throw new InvalidOperationException("midway");
                }
            )
        );
        var result = Journal.Run(
            "outer",
            () =>
            {
                // Saved before the inner operation fails, so this shows whether the failure
                // reaches back to earlier changes of the outer one.
                a.Save("a1");
                try
                {
                    Journal.Run(
                        "inner",
                        () =>
                        {
                            b.Save("b1");
                            throw new InvalidOperationException("midway");
                        }
                    );
                }
                catch (InvalidOperationException) { }
                // Comes after the failure was caught, and must be dropped all the same: the outer
                // operation can no longer land whole.
                c.Save(null);
                return 7;
            }
        );

        // The outer action ran to its end, so its result is returned although nothing of it is
        // stored.
        Assert.Equal(7, result);
        Assert.Equal(Before, folder.Read());
        // The text between the first two quotes of a message is the operation's name. The inner
        // operation has no error of its own; it is told as part of the outer.
        Assert.Equal(["a test", "outer"], engine.Errors.Select(line => line.Message.Split('"')[1]));
        Assert.All(engine.Errors, line => Assert.Contains("broke off", line.Message));

        // A broken operation must leave the journal ready for the next one.
        Journal.Run("after", () => a.Save("a2"));
        Assert.Equal("a2", File.ReadAllText(folder.PathOf("App/a.json")));
    }

    [Fact]
    public void An_operation_left_open_as_its_frame_ends_is_dropped_and_one_off_the_main_thread_refused()
    {
        using var folder = new ScratchFolder(Before);
        using var engine = new HeadlessEngine(folder.Path);
        var (a, b) = (Source(folder, "App/a.json"), Source(folder, "App/b.json"));
        Journal.Operation forgotten = default;
        var isBegun = false;
        FrameLoop.Current.Add(FramePhase.Update, Forget);

        // The first frame begins the operation and never closes it, so the journal has to drop it
        // as that frame ends; the second shows that the game goes on.
        engine.Step(2);
        // The handle outlives the operation it was given for. Disposing it late must neither store
        // the dropped changes nor add a second error.
        forgotten.Dispose();

        Assert.False(Journal.IsOpen);
        Assert.Equal(Before, folder.Read());
        Assert.Contains("still open", Assert.Single(engine.Errors).Message);
        Exception? offMain = null;
        // The exception is caught on the thread itself, as one left unhandled there would end the
        // whole process.
        var thread = new Thread(() => offMain = Record.Exception(() => Journal.Run("elsewhere", () => b.Save("b2"))));
        thread.Start();
        thread.Join();
        Assert.IsType<InvalidOperationException>(offMain);
        Assert.Equal(Before, folder.Read());

        Journal.Run("after", () => a.Save("a2"));
        Assert.Equal("a2", File.ReadAllText(folder.PathOf("App/a.json")));

        void Forget()
        {
            // The handler stays registered, so without this the second frame would open another
            // operation.
            if (isBegun)
                return;
            isBegun = true;
            forgotten = Journal.Begin("a test");
            a.Save("a1");
            b.Save("b1");
        }
    }

    [Fact]
    public void An_operations_record_is_on_the_disk_before_its_first_change_and_its_changes_before_the_record_goes()
    {
        using var folder = new ScratchFolder(Before);
        using var engine = new HeadlessEngine(folder.Path);

        var steps = Steps(() => Change(folder));

        // A single file's save has its content on the disk before it takes the file's name, unless it is saved often;
        // as an operation of one change, its name is on the disk too before a later operation can be.
        foreach (
            var (save, isOperation) in new (Action, bool)[]
            {
                (() => Source(folder, "App/a.json").Save("a2"), false),
                (() => Journal.Run("one change", () => Source(folder, "App/a.json").Save("a4")), true),
            }
        )
        {
            var kept = Steps(save);
            // The content goes to a temporary file, is synced there, and only then takes the
            // file's name, so the name never leads to content that isn't on the disk. Syncing the
            // folder afterwards puts the new name on the disk too, which only the operation does.
            Assert.Equal(
                [
                    FileStep.Write,
                    FileStep.SyncFile,
                    FileStep.Rename,
                    .. isOperation ? (FileStep[])[FileStep.SyncFolder] : [],
                ],
                kept.Select(taken => taken.Step)
            );
            // The file synced must be the temporary one just written; syncing another would say
            // nothing about this content.
            Assert.Equal(kept[0].Path, kept[1].Path);
            if (isOperation)
                Assert.Equal(folder.PathOf("App"), kept[3].Path);
        }
        // A file that is saved often goes without both syncs, trading certainty for fewer waits on
        // the disk.
        Assert.DoesNotContain(
            Steps(() => AtomicFile.Write(folder.PathOf("Save/c.json"), "c1", StoredKind.SavedOften)),
            step => step.Step is FileStep.SyncFile or FileStep.SyncFolder
        );

        var record = folder.PathOf(Journal.FileName);
        // The first write of the operation is taken to be its record's; the checks on the rename
        // below bear that out.
        var recordWrite = steps.FindIndex(taken => taken.Step == FileStep.Write);
        var recordRename = steps.FindIndex(taken => taken.Target == record);
        // The search starts at the rename, because a sync of the folder before it wouldn't cover
        // the record's name.
        var recordStored = steps.FindIndex(recordRename, taken => taken == (FileStep.SyncFolder, folder.Path, null));
        var recordGone = steps.FindIndex(taken => taken == (FileStep.Remove, record, null));
        // Were the rename to come before the content is synced, a loss of power could leave a
        // record with its name but without its content.
        Assert.Contains((FileStep.SyncFile, steps[recordWrite].Path, (string?)null), steps[recordWrite..recordRename]);
        Assert.True(recordStored > recordRename);
        // The removal and the sync of its folder must be the very last steps, so that nothing of
        // the operation is still on its way when the record goes.
        Assert.Equal([(FileStep.Remove, record, null), (FileStep.SyncFolder, folder.Path, null)], steps[recordGone..]);

        // Each file's content and name are synced after it is renamed into place, and before the record goes.
        var changes = steps[(recordStored + 1)..recordGone];
        foreach (var file in new[] { "App/a.json", "App/b.json", "App/d.json" }.Select(folder.PathOf))
        {
            var rename = changes.FindIndex(taken => taken.Target == file);
            // Without this a file that was never renamed would give -1, and the range below would
            // fail without naming the file.
            Assert.True(rename >= 0, file);
            Assert.Contains((FileStep.SyncFile, file, (string?)null), changes[rename..]);
            Assert.Contains((FileStep.SyncFolder, Path.GetDirectoryName(file)!, (string?)null), changes[rename..]);
        }
        // A removal has no content to sync, but the folder that loses the name must be synced
        // after it.
        var removal = changes.FindIndex(taken => taken == (FileStep.Remove, folder.PathOf("Save/c.json"), null));
        Assert.Contains((FileStep.SyncFolder, folder.PathOf("Save"), (string?)null), changes[removal..]);

        // A folder that the operation creates is a name in the data folder, on the disk before the record goes.
        steps = Steps(() =>
            Journal.Run(
                "a new folder",
                () =>
                {
                    Source(folder, "App/a.json").Save("a3");
                    Source(folder, "Fresh/e.json").Save("e");
                }
            )
        );
        recordGone = steps.FindIndex(taken => taken == (FileStep.Remove, record, null));
        // The data folder holds the name "Fresh", so it is the one to sync. Otherwise the record
        // could be gone while the folder with the new file isn't on the disk.
        var created = steps.FindIndex(taken => taken == (FileStep.CreateFolder, folder.PathOf("Fresh"), null));
        Assert.Contains((FileStep.SyncFolder, folder.Path, (string?)null), steps[created..recordGone]);
    }

    /// <summary>
    /// Lists the file steps in the order they are announced while the operation runs. The event is
    /// static, so the handler is taken off even after a throw, or it would go on listening in later
    /// tests.
    /// </summary>
    private static List<(FileStep Step, string Path, string? Target)> Steps(Action operation)
    {
        List<(FileStep Step, string Path, string? Target)> steps = [];
        void Take(FileStep step, string path, string? target) => steps.Add((step, path, target));
        FileSteps.Taking += Take;
        try
        {
            operation();
        }
        finally
        {
            FileSteps.Taking -= Take;
        }
        return steps;
    }

    [Fact]
    public void Nothing_is_stored_through_a_link_and_a_launch_clears_the_temporary_files_that_a_kill_left()
    {
        // Creating symbolic links on Windows commonly needs extra rights, so the test ends there
        // without checking anything.
        if (OperatingSystem.IsWindows())
            return;
        // Stands for files that aren't the game's. One of them ends in ".temp" on purpose, to show
        // whether the clearing at launch follows a link out of the folder.
        using var outside = new ScratchFolder([new("kept", "outside"u8.ToArray()), new("theirs.temp", [])]);
        var kept = outside.PathOf("kept");
        using var folder = new ScratchFolder(
            Before
                .Append(new("App/a.json.temp", "a hal"u8.ToArray()))
                .Append(new("Save/c.json.0123456789abcdef.temp", "c"u8.ToArray()))
        );
        // Has the name of a temporary file but leads to a foreign one: the launch has to remove
        // the link and leave its target.
        File.CreateSymbolicLink(folder.PathOf("App/b.json.temp"), kept);
        File.CreateSymbolicLink(folder.PathOf("Linked"), outside.Path);

        using var engine = new HeadlessEngine(folder.Path);
        // A link counts as left behind whatever it leads to, so LinkTarget is looked at besides
        // File.Exists.
        Assert.All(
            new[] { "App/a.json.temp", "App/b.json.temp", "Save/c.json.0123456789abcdef.temp" }.Select(folder.PathOf),
            temporary => Assert.False(File.Exists(temporary) || new FileInfo(temporary).LinkTarget is not null)
        );
        Assert.True(File.Exists(outside.PathOf("theirs.temp")));
        // The folder that leads out is set aside, beside itself, and nothing is read through it.
        var aside = Assert.Single(Directory.GetFileSystemEntries(folder.Path, "Linked.*.link"));
        Assert.Equal(outside.Path, new DirectoryInfo(aside).LinkTarget);
        Assert.Contains("Linked is a link", Assert.Single(engine.Errors).Message);
        // The checks below count the errors, and the one of the launch would be among them.
        engine.ClearLog();

        // Planted again while the game runs: where a temporary file of the old name went, and a folder that leads out,
        // written through directly and in a record.
        File.CreateSymbolicLink(folder.PathOf("App/b.json.temp"), kept);
        File.CreateSymbolicLink(folder.PathOf("Linked"), outside.Path);
        // Goes through although the link lies at "App/b.json.temp", and the target still holds
        // "outside" at the end, so the content isn't written by way of that name.
        Source(folder, "App/b.json").Save("b1");
        // A save on its own answers with an error and logs none, so the single error found below
        // is the operation's.
        Assert.True(Source(folder, "Linked/kept").Save("inside").IsError);
        Journal.Run(
            "a test",
            () =>
            {
                // The sound change of the operation lands although the one beside it is refused.
                Source(folder, "App/a.json").Save("a1");
                Source(folder, "Linked/kept").Save("inside");
            }
        );

        Assert.Equal("outside", File.ReadAllText(kept));
        Assert.Equal(
            ("a1", "b1"),
            (File.ReadAllText(folder.PathOf("App/a.json")), File.ReadAllText(folder.PathOf("App/b.json")))
        );
        Assert.Contains("symbolic link", Assert.Single(engine.Errors).Exception!.Message);
        // Temporary files have sixteen hexadecimal digits before their ending; neither the saves
        // that worked nor those that failed may leave one.
        Assert.DoesNotContain(
            Directory.GetFiles(folder.PathOf("App")),
            file => System.Text.RegularExpressions.Regex.IsMatch(file, @"\.[0-9a-f]{16}\.temp$")
        );
    }

    /// <summary>
    /// The frame hands the operation over and goes on: a write that it deferred before the operation lands before it,
    /// one after lands after it, and until the writer has stored it reads see it, nothing of it is on the disk, and
    /// what a server would be told waits.
    /// </summary>
    [Theory]
    [InlineData(true, false, "op")]
    [InlineData(false, true, "after")]
    [InlineData(true, true, "after")]
    public void Writes_deferred_around_an_operation_land_in_the_order_they_were_asked_for(
        bool before,
        bool after,
        string last
    )
    {
        using var folder = new ScratchFolder(Before);
        using var engine = new HeadlessEngine(folder.Path);
        var (a, b) = (Source(folder, "App/a.json"), Source(folder, "App/b.json"));
        void Play()
        {
            // A write outside any operation, to the same file that the operation changes next; if
            // it were to land late it would cover "op".
            if (before)
                FrameWriter.Write(folder.PathOf("App/a.json"), "before"u8, StoredKind.SavedOften);
            Journal.Run(
                "a test",
                () =>
                {
                    a.Save("op");
                    b.Save("b1");
                }
            );
            if (after)
                FrameWriter.Write(folder.PathOf("App/a.json"), "after"u8, StoredKind.SavedOften);
        }

        var durable = Task.CompletedTask;
        // The writer stores nothing while the hold lasts, so what is read back inside this block
        // can only come from what was handed over.
        using (FrameWriter.Hold())
        {
            FrameLoop.Current.Add(FramePhase.Update, Play);
            engine.Step();
            FrameLoop.Current.Remove(FramePhase.Update, Play);

            Assert.Equal(Before, folder.Read());
            Assert.Equal((last, "b1"), (a.Load().Result, b.Load().Result));
            Assert.False(Journal.IsDurable);
            // Asked for while the writes are pending, so the task has to wait for them; a further
            // frame alone must not complete it.
            durable = Journal.Durable();
            engine.Step();
            Assert.False(durable.IsCompleted);
        }
        // The hold is over, so the writer can store what it was given, and the frames let the game
        // take note of it.
        engine.Step(2);

        Assert.True(durable.IsCompletedSuccessfully);
        // The disk must end with what the reads showed during the hold: the content asked for
        // last, whichever way it came.
        Assert.Equal(
            (last, "b1"),
            (File.ReadAllText(folder.PathOf("App/a.json")), File.ReadAllText(folder.PathOf("App/b.json")))
        );
        Assert.False(File.Exists(folder.PathOf(Journal.FileName)));
        Assert.Empty(engine.Errors);
    }

    /// <summary>
    /// What was handed over is held in buffers lent by a pool, and reads see it whole until the writer has stored it,
    /// however much the frames write after it: a buffer lent again too early would show another file's content.
    /// </summary>
    [Fact]
    public void What_is_handed_over_reads_whole_until_it_is_stored_whatever_the_frames_write_after_it()
    {
        using var folder = new ScratchFolder(Before);
        using var engine = new HeadlessEngine(folder.Path);
        var (a, b, c) = (Source(folder, "App/a.json"), Source(folder, "App/b.json"), Source(folder, "Save/c.json"));
        // A run of 900 equal characters makes a buffer that was reused too early easy to see,
        // since another digit or an x would appear in it.
        string Of(char digit) => new(digit, 900);
        var frame = 0;
        void Play()
        {
            frame++;
            // Only frame 1 writes App/a.json, so its buffer has to last while frames 2 and 3 fill
            // others. App/b.json and Save/c.json are written again in frame 3, which must win over
            // frame 2.
            var (first, second) = frame == 1 ? (a, c) : (b, c);
            Journal.Run(
                $"operation {frame}",
                () =>
                {
                    // The same file twice: the first content goes nowhere, and its buffer is free again at once.
                    first.Save(Of('0'));
                    first.Save(Of((char)('0' + frame)));
                    second.Save($"c{frame}");
                }
            );
            // Of the same length as the operation's contents, so it would fit into a buffer given
            // back too soon.
            FrameWriter.Write(folder.PathOf($"App/x{frame}.json"), Encoding.UTF8.GetBytes(Of('x')));
        }

        using (FrameWriter.Hold())
        {
            FrameLoop.Current.Add(FramePhase.Update, Play);
            engine.Step(3);
            FrameLoop.Current.Remove(FramePhase.Update, Play);

            Assert.Equal(Before, folder.Read());
            // Frame 1 left a run of '1' in App/a.json, and frame 3 left a run of '3' in App/b.json
            // and "c3" in Save/c.json.
            Assert.Equal((Of('1'), Of('3'), "c3"), (a.Load().Result, b.Load().Result, c.Load().Result));
        }
        engine.Step(2);

        Assert.True(Journal.IsDurable);
        Assert.Equal(
            (Of('1'), Of('3'), "c3"),
            (
                File.ReadAllText(folder.PathOf("App/a.json")),
                File.ReadAllText(folder.PathOf("App/b.json")),
                File.ReadAllText(folder.PathOf("Save/c.json"))
            )
        );
        Assert.Empty(engine.Errors);
    }

    /// <summary>
    /// Closing an operation in the frame hands its files over without copying their contents there: a match's end
    /// copied tens of kilobytes a time, and the young collections it brought landed in the frame. The median of a run
    /// of hand-overs, as the pool lends its buffers only once the first ones are back.
    /// </summary>
    [Fact]
    public void Handing_an_operation_over_copies_none_of_its_files_contents_on_the_frame()
    {
        using var folder = new ScratchFolder(Before);
        using var engine = new HeadlessEngine(folder.Path);
        byte[][] contents = [new byte[24_000], new byte[200], new byte[2_000], new byte[8_000], new byte[20_000]];
        List<long> allocated = [];
        void Close()
        {
            // Counts this thread's allocations only, so what the writer allocates on its own
            // thread doesn't enter.
            var before = GC.GetAllocatedBytesForCurrentThread();
            Journal.Run(
                "a test",
                () =>
                {
                    for (var index = 0; index < contents.Length; index++)
                        AtomicFile.Write(folder.PathOf($"App/{index}.json"), contents[index]);
                    // A removal belongs to the hand-over measured here, even though the file
                    // doesn't exist.
                    StoredWrites.Delete(folder.PathOf("App/gone.json"));
                }
            );
            // The difference is taken before the list grows, so the list's own memory falls
            // between two measurements.
            allocated.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        FrameLoop.Current.Add(FramePhase.Update, Close);
        engine.Step(21);
        FrameLoop.Current.Remove(FramePhase.Update, Close);

        // Of 21 measurements the one at index 10 after sorting, which keeps the costly first
        // frames from deciding.
        var median = allocated.Order().ElementAt(allocated.Count / 2);
        // The contents come to 54,200 bytes, so the limit is 6,775; a single copy of either of the
        // two largest would exceed it.
        Assert.True(
            median < contents.Sum(content => content.Length) / 8,
            $"A hand-over allocated {median} bytes on the frame"
        );
        Assert.Equal(contents[0], File.ReadAllBytes(folder.PathOf("App/0.json")));
        Assert.Empty(engine.Errors);
    }

    /// <summary>
    /// A disk on which every write fails, as a full one, while removals and renames still work: nothing of the
    /// operations is applied file by file, an operation of one file isn't dropped, and reads see them all. Once there is
    /// space they land whole, in their order; a game closed first stores none of them, and says so.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_disk_that_refuses_writes_keeps_each_operation_whole_until_there_is_space(
        bool withLargerOne,
        bool isSpaceBack
    )
    {
        using var folder = new ScratchFolder(Before);
        var engine = new HeadlessEngine(folder.Path);
        var (a, e) = (Source(folder, "App/a.json"), Source(folder, "App/e.json"));
        // A launch lays down a reserve file of a set size, which is gone again once the disk has
        // refused writes.
        Assert.Equal(Journal.ReserveBytes, new FileInfo(folder.PathOf(Journal.ReserveFileName)).Length);
        var isFull = true;
        // Only writes fail. Removals and renames go through, so an operation applied file by file
        // would show as a missing Save/c.json.
        void Refuse(FileStep step, string path, string? target)
        {
            if (isFull && step == FileStep.Write)
                throw new IOException("No space left on device");
        }
        void Play()
        {
            if (withLargerOne)
                Change(folder);
            Journal.Run("one file", () => e.Save("e1"));
        }
        // What the folder must hold once all of it has landed: the larger operation's result, if
        // there was one, and the new App/e.json.
        var stored = (withLargerOne ? After : Before).Append(new("App/e.json", "e1"u8.ToArray())).ToDictionary();

        FileSteps.Taking += Refuse;
        try
        {
            FrameLoop.Current.Add(FramePhase.Update, Play);
            engine.Step();
            FrameLoop.Current.Remove(FramePhase.Update, Play);
            // Further frames pass on the full disk, to show that waiting neither drops an
            // operation nor applies a part of it.
            engine.Step(3);

            Assert.True(Journal.IsWaitingForSpace && Journal.HasWaitedForSpace && !Journal.IsDurable);
            Assert.Equal(Before, folder.Read());
            Assert.False(File.Exists(folder.PathOf(Journal.ReserveFileName)));
            // Reads answer with the waiting contents although the folder is still as before.
            Assert.Equal((withLargerOne ? "a1" : "a0", "e1"), (a.Load().Result, e.Load().Result));

            if (isSpaceBack)
            {
                isFull = false;
                FrameWriter.TryAgain();
                // The writer works on its own thread, so the result is waited for, with a limit in
                // case it never comes.
                Assert.True(SpinWait.SpinUntil(() => Journal.IsDurable, TimeSpan.FromSeconds(20)));
                engine.Step();
                Assert.Equal(stored, folder.Read());
                Assert.False(Journal.IsWaitingForSpace);
            }
            // While the game runs the operations only wait; that they are lost may be said no
            // sooner than at the quit.
            Assert.DoesNotContain(engine.Errors, line => line.Message.Contains("none of them is stored"));
            // The quit is what decides the case without space, so it has to happen while the disk
            // still refuses writes. The second disposal, in the finally block, is there for a test
            // that failed earlier.
            engine.Dispose();
        }
        finally
        {
            FileSteps.Taking -= Refuse;
            engine.Dispose();
        }

        Assert.Equal(isSpaceBack ? stored : Before, folder.Read());
        Assert.False(File.Exists(folder.PathOf(Journal.FileName)));
        Assert.Equal(isSpaceBack, !engine.Errors.Any(line => line.Message.Contains("none of them is stored")));
        // The next launch must find the new file or nothing at all, as no record was left that
        // could bring it back.
        using (new HeadlessEngine(folder.Path))
            Assert.Equal(isSpaceBack ? "e1" : null, e.Load().Result);
    }

    /// <summary>
    /// A save made often that the disk refuses is neither dropped nor left to luck: it is kept, read back, and stored
    /// once there is space, unless something newer of the file has come since, which wins; all of it one spell of full
    /// disk. A game closed first stores none of it, and says so, unless the space has come back by then.
    /// </summary>
    [Theory]
    [InlineData("", true, "s1")]
    [InlineData("space at quit", false, "s1")]
    [InlineData("a newer save", true, "s2")]
    [InlineData("an operation", true, "op")]
    [InlineData("an operation", false, "a0")]
    [InlineData("", false, "a0")]
    public void A_refused_save_is_kept_and_stored_newest_once_there_is_space(string then, bool isSpaceBack, string last)
    {
        using var folder = new ScratchFolder(Before);
        var engine = new HeadlessEngine(folder.Path);
        var (a, path) = (Source(folder, "App/a.json"), folder.PathOf("App/a.json"));
        var isFull = true;
        void Refuse(FileStep step, string path, string? target)
        {
            if (isFull && step == FileStep.Write)
                throw new IOException("No space left on device");
        }
        // Runs the action in exactly one frame and then lets three more pass, so that the writer's
        // refusal has been met before the checks.
        void InAFrame(Action play)
        {
            FrameLoop.Current.Add(FramePhase.Update, play);
            engine.Step();
            FrameLoop.Current.Remove(FramePhase.Update, play);
            engine.Step(3);
        }

        FileSteps.Taking += Refuse;
        try
        {
            InAFrame(() => FrameWriter.Write(path, "s1"u8, StoredKind.SavedOften));
            // Refused, but held on to by the writer for another try.
            Assert.True(FrameWriter.HasKept);
            InAFrame(() =>
            {
                if (then == "a newer save")
                    FrameWriter.Write(path, "s2"u8, StoredKind.SavedOften);
                else if (then == "an operation")
                    Journal.Run("a test", () => a.Save("op"));
            });

            Assert.Equal(Before, folder.Read());
            // The newest content wins in reads, whether it came from a save or from an operation.
            Assert.Equal(
                then switch
                {
                    "a newer save" => "s2",
                    "an operation" => "op",
                    _ => "s1",
                },
                a.Load().Result
            );
            // The second refusal belongs to the same spell of full disk and doesn't count anew.
            Assert.Equal(1, Journal.SpellsOfFullDisk);
            if (isSpaceBack)
            {
                isFull = false;
                FrameWriter.TryAgain();
                // Both are waited for, since a kept save and an operation are tracked apart.
                Assert.True(SpinWait.SpinUntil(() => Journal.IsDurable && !FrameWriter.HasKept, 20_000));
                engine.Step();
            }

            // Nobody has asked for another try since the space came back, but quitting does.
            isFull = then != "space at quit";
            engine.Dispose();
        }
        finally
        {
            FileSteps.Taking -= Refuse;
            engine.Dispose();
        }

        Assert.Equal(last, File.ReadAllText(path));
        // "a0" is what the file held at the start, so it means that the newer content was lost,
        // and only then may the log say so.
        Assert.Equal(last != "a0", !engine.Errors.Any(line => line.Message.Contains("none of them is stored")));
    }

    /// <summary>
    /// A save that the disk refused waits behind an operation that waits for space too; the game then replaces the file
    /// directly, and the space comes back while it does. The writer's try of the older save, renamed in the middle of
    /// the direct write, must not land over it.
    /// </summary>
    [Fact]
    public void A_refused_save_tried_again_never_lands_over_a_newer_direct_write()
    {
        using var folder = new ScratchFolder(Before);
        using var engine = new HeadlessEngine(folder.Path);
        var (path, b) = (folder.PathOf("App/a.json"), Source(folder, "App/b.json"));
        var main = Environment.CurrentManagedThreadId;
        // The first two decide what the disk refuses at the moment, the third makes the pause in
        // the direct write happen once.
        var (refusesSave, refusesOperation, isMainPaused) = (true, false, false);
        using var retryAtRename = new ManualResetEventSlim();
        using var directDone = new ManualResetEventSlim();
        // A write is announced with the path of its temporary file, which begins with the file's
        // name and ends in ".temp".
        bool IsOf(string file, string temporary) =>
            temporary.StartsWith(file + ".", StringComparison.Ordinal) && temporary.EndsWith(".temp");
        // Called on whichever thread takes the step, so the thread tells the direct write on the
        // main one from the writer's try of the older save.
        void Take(FileStep step, string from, string? to)
        {
            var onMain = Environment.CurrentManagedThreadId == main;
            if (step == FileStep.Write && IsOf(path, from) && refusesSave)
                throw new IOException("No space left on device");
            if (
                step == FileStep.Write
                && refusesOperation
                && (IsOf(folder.PathOf("App/b.json"), from) || IsOf(folder.PathOf(Journal.FileName), from))
            )
                throw new IOException("No space left on device");

            // The direct write has begun: the space comes back, and the writer goes on to the older save.
            if (step == FileStep.Write && IsOf(path, from) && onMain && !isMainPaused)
            {
                // Set before the wait so that no later write on the main thread pauses again.
                isMainPaused = true;
                refusesOperation = false;
                FrameWriter.TryAgain();
                // Waits for the writer to reach its rename, but not for ever: a writer that holds
                // back until the direct write is over never gets there, and the test must go on.
                retryAtRename.Wait(TimeSpan.FromSeconds(3));
            }
            // The older save is renamed only once the direct write has landed.
            if (step == FileStep.Rename && to == path && !onMain)
            {
                // Lets the direct write go on and then keeps the older content from taking the
                // name until the newer one has it, which is the worst order the two can meet in.
                retryAtRename.Set();
                directDone.Wait(TimeSpan.FromSeconds(3));
            }
        }
        void InAFrame(Action play)
        {
            FrameLoop.Current.Add(FramePhase.Update, play);
            engine.Step();
            FrameLoop.Current.Remove(FramePhase.Update, play);
        }

        FileSteps.Taking += Take;
        try
        {
            InAFrame(() => FrameWriter.Write(path, "s1"u8, StoredKind.SavedOften));
            // The save must have been refused before the flags change, or it would simply be
            // stored.
            Assert.True(SpinWait.SpinUntil(() => FrameWriter.HasKept, 20_000));
            (refusesSave, refusesOperation) = (false, true);
            // From here the operation is what the disk refuses, and the kept save waits behind it
            // although its own writes would succeed.
            InAFrame(() => Journal.Run("a test", () => b.Save("b1")));
            Assert.True(SpinWait.SpinUntil(() => Journal.IsWaitingForSpace, 20_000));
            FrameWriter.TryAgain();

            // Made outside a frame, so it runs on this thread and has finished when the call
            // returns; only then is the older rename let go.
            FrameWriter.Write(path, "s2"u8);
            directDone.Set();
            Assert.True(SpinWait.SpinUntil(() => Journal.IsDurable && !FrameWriter.HasKept, 20_000));
            // Gives the writer time to finish what it still has, so a late rename of "s1" would be
            // caught by the check below.
            Assert.True(FrameWriter.Drain(TimeSpan.FromSeconds(20)));
        }
        finally
        {
            FileSteps.Taking -= Take;
        }

        Assert.Equal(("s2", "b1"), (File.ReadAllText(path), File.ReadAllText(folder.PathOf("App/b.json"))));
    }

    /// <summary>
    /// The space comes back just as the disk refuses a try, and the game asks for another meanwhile: the refusal
    /// answers the older ask, so the writer tries again at once, and the frame that asked waits for that try as it
    /// waits for its writes (a host on a virtual clock that ran on meanwhile would find the space seconds later).
    /// </summary>
    [Theory]
    [InlineData("an operation")]
    [InlineData("a save")]
    public void Space_that_comes_back_as_the_disk_refuses_a_try_is_taken_up_in_the_frame_that_asked(string what)
    {
        using var folder = new ScratchFolder(Before);
        using var engine = new HeadlessEngine(folder.Path);
        var (path, source) = (folder.PathOf("App/a.json"), Source(folder, "App/a.json"));
        // The disk starts full. The second flag is raised later to bring the space back during a
        // refusal, the third marks the one try to be delayed, and the last records whether a frame
        // ended during it.
        var (isFull, isSpaceComing, isFirstTryWithSpace, hasAFrameEnded) = (true, false, true, false);
        using var frameEnded = new ManualResetEventSlim();
        void Refuse(FileStep step, string path, string? target)
        {
            if (step != FileStep.Write)
                return;
            if (isFull)
            {
                // The space returns and a new try is asked for while the current one is failing.
                // The refusal is still thrown, as it belongs to the try that began before.
                if (isSpaceComing)
                {
                    (isFull, isSpaceComing) = (false, false);
                    FrameWriter.TryAgain();
                }
                throw new IOException("No space left on device");
            }
            // Holds the first try that can succeed for up to a second. If the frame waits for the
            // writer as it should, no frame ends meanwhile and the wait runs out, which gives
            // false.
            if (isFirstTryWithSpace)
            {
                isFirstTryWithSpace = false;
                hasAFrameEnded = frameEnded.Wait(TimeSpan.FromSeconds(1));
            }
        }
        void Play()
        {
            // Of two files, so that its record is what the disk refuses.
            if (what == "an operation")
                Journal.Run(
                    "a test",
                    () =>
                    {
                        source.Save("a1");
                        Source(folder, "App/b.json").Save("b1");
                    }
                );
            else
                FrameWriter.Write(path, "a1"u8, StoredKind.SavedOften);
        }

        FileSteps.Taking += Refuse;
        engine.Stepped += frameEnded.Set;
        try
        {
            FrameLoop.Current.Add(FramePhase.Update, Play);
            engine.Step();
            FrameLoop.Current.Remove(FramePhase.Update, Play);
            engine.Step(3);
            // An operation and a single save wait in different places, so each case asks its own.
            Assert.True(what == "an operation" ? Journal.IsWaitingForSpace : FrameWriter.HasKept);

            isSpaceComing = true;
            // The frames stepped so far have set the event, and a stale signal would look like a
            // frame that ended too early.
            frameEnded.Reset();
            // This try is refused and brings the space back on its way; the step that follows has
            // to wait for the try after it.
            FrameWriter.TryAgain();
            engine.Step();

            Assert.True(SpinWait.SpinUntil(() => Journal.IsDurable && !FrameWriter.HasKept, 5_000));
            Assert.False(hasAFrameEnded, "a frame ended while the writer tried");
            Assert.Equal("a1", File.ReadAllText(path));
        }
        finally
        {
            engine.Stepped -= frameEnded.Set;
            FileSteps.Taking -= Refuse;
        }
    }

    /// <summary>
    /// No frame asks for a try while the game is paused, but what the disk refused is stored as soon as there is space
    /// all the same: the writer tries again on its own clock.
    /// </summary>
    [Fact]
    public void A_refused_save_is_stored_once_there_is_space_while_the_game_is_paused()
    {
        using var folder = new ScratchFolder(Before);
        using var engine = new HeadlessEngine(folder.Path);
        var path = folder.PathOf("App/a.json");
        var isFull = true;
        void Refuse(FileStep step, string path, string? target)
        {
            if (isFull && step == FileStep.Write)
                throw new IOException("No space left on device");
        }
        void Play() => FrameWriter.Write(path, "a1"u8, StoredKind.SavedOften);

        FileSteps.Taking += Refuse;
        try
        {
            FrameLoop.Current.Add(FramePhase.Update, Play);
            engine.Step();
            FrameLoop.Current.Remove(FramePhase.Update, Play);
            // The refusal has been met by the end of the frame that made the write, so no further
            // step is needed before the pause.
            Assert.True(FrameWriter.HasKept);

            engine.SetPaused(true);
            isFull = false;

            // No frame is stepped and nothing asks for a try from here on, so only the writer's
            // own clock can clear this.
            Assert.True(SpinWait.SpinUntil(() => !FrameWriter.HasKept, 10_000));
            Assert.Equal("a1", File.ReadAllText(path));
        }
        finally
        {
            FileSteps.Taking -= Refuse;
        }
    }

    [Fact]
    public void An_operation_of_one_change_needs_no_record_and_an_inner_one_joins_the_outer()
    {
        using var folder = new ScratchFolder(Before);
        using var engine = new HeadlessEngine(folder.Path);
        var file = new FileRawDataSource(folder.PathOf("App/a.json"));
        List<string> changes = [];

        // The inner operation ends while the outer is open, so closing it must store nothing yet.
        Watch(
            changes.Add,
            () =>
                Journal.Run(
                    "outer",
                    () =>
                    {
                        file.Save("a1");
                        Journal.Run("inner", () => file.Save("a2"));
                        Assert.Equal("a2", file.Load().Result);
                        // The read above gives the inner operation's content, while the disk keeps
                        // the old one until the outer operation closes.
                        Assert.Equal("a0", File.ReadAllText(folder.PathOf("App/a.json")));
                    }
                )
        );

        // Two saves of one file make one change, which a single rename can land whole, so no
        // record appears among the paths.
        Assert.Equal([folder.PathOf("App/a.json")], changes);
        Assert.Equal("a2", File.ReadAllText(folder.PathOf("App/a.json")));
    }

    /// <summary>
    /// Puts the record where a launch looks for it, launches, and expects it under a new name with
    /// its bytes unchanged, the other files untouched and one error. Both the damaged records
    /// written by hand and the altered real ones end here.
    /// </summary>
    private static void EnsureSetAside(byte[] record)
    {
        using var folder = new ScratchFolder(Before.Append(new(Journal.FileName, record)));
        using var engine = new HeadlessEngine(folder.Path);

        var files = folder.Read();
        var aside = Assert.Single(
            files.Keys,
            file => file.StartsWith(Journal.FileName + ".") && file.EndsWith(".damaged")
        );
        Assert.Equal(record, files[aside]);
        Assert.Equal(Before, files.Where(file => file.Key != aside).ToDictionary());
        Assert.Contains("damaged", Assert.Single(engine.Errors).Message);
    }

    // The record of the operation below, as it stands on the disk while its changes are made.
    private static byte[] WrittenRecord()
    {
        using var folder = new ScratchFolder(Before);
        using var engine = new HeadlessEngine(folder.Path);
        byte[]? record = null;
        Watch(
            path =>
            {
                // The first change of App/a.json is announced after the record is stored and
                // before the file is touched, so the record is complete at this moment; by the
                // time Change returns it is gone.
                if (record is null && path == folder.PathOf("App/a.json"))
                    record = File.ReadAllBytes(folder.PathOf(Journal.FileName));
            },
            () => Change(folder)
        );
        return record!;
    }

    // The lead byte of a character of two that is followed by no second.
    private static byte Unfit(byte value) => value == 0xEF ? (byte)0xC3 : value;

    // The operation: a replacement, a file written twice, one in bytes that aren't text, a removal and a new file.
    private static void Change(ScratchFolder folder, Action? midway = null)
    {
        var a = new FileRawDataSource(folder.PathOf("App/a.json"));
        var c = new FileRawDataSource(folder.PathOf("Save/c.json"));
        // The changes land as the block is left, so what is asserted inside sees them only through
        // the operation.
        using (Journal.Begin("a test"))
        {
            a.Save("a1");
            AtomicFile.Write(folder.PathOf("App/b.json"), "b1");
            // Replaces the text written just before with bytes, so only these may reach the record
            // and the disk.
            AtomicFile.Write(folder.PathOf("App/b.json"), After["App/b.json"]);
            c.Save(null);
            AtomicFile.Write(folder.PathOf("App/d.json"), "dé");
            // Reads within the operation give its own changes, and null for the file it removed.
            Assert.Equal(("a1", null), (a.Load().Result, c.Load().Result));
            midway?.Invoke();
        }
    }

    /// <summary>
    /// The main thread writes nothing itself in the middle of play: a file written in place within an operation follows
    /// the operation on the writer's thread, and a pause or the quit, which the host handles between frames, hands its
    /// saves over as a frame does.
    /// </summary>
    [Theory]
    [InlineData("a frame")]
    [InlineData("a pause")]
    [InlineData("the quit")]
    public void What_is_stored_during_play_is_written_off_the_main_thread_and_in_its_order(string moment)
    {
        using var folder = new ScratchFolder(Before);
        var engine = new HeadlessEngine(folder.Path);
        var main = Environment.CurrentManagedThreadId;
        var (a, b) = (Source(folder, "App/a.json"), Source(folder, "App/b.json"));
        List<(string What, bool OnMain)> writes = [];
        void Wrote(string what)
        {
            // Both threads may get here, so the list is locked as it is added to.
            lock (writes)
                writes.Add((what, Environment.CurrentManagedThreadId == main));
        }
        void Store() =>
            Journal.Run(
                "a test",
                () =>
                {
                    // Asked for before the two saves, yet it must run after the record is gone, as
                    // it would otherwise touch the disk while the operation is still landing.
                    FrameWriter.RunInPlace(() =>
                    {
                        Wrote("in place");
                        File.AppendAllText(folder.PathOf("App/lines.txt"), "a line\n");
                    });
                    a.Save("a1");
                    b.Save("b1");
                }
            );
        void InTheFrame()
        {
            // Takes itself off first, so the operation is stored in one frame only.
            FrameLoop.Current.Remove(FramePhase.Update, InTheFrame);
            Store();
        }
        void OnPause(bool isPaused)
        {
            // The event also tells of the end of a pause, which must not store a second time.
            if (isPaused)
                Store();
        }

        // For the quit the engine is disposed within the watch, so that the writes it causes are
        // seen, and then once more as this block ends.
        using (engine)
            Watch(
                path => Wrote(Path.GetFileName(path)),
                () =>
                {
                    switch (moment)
                    {
                        case "a frame":
                            FrameLoop.Current.Add(FramePhase.Update, InTheFrame);
                            engine.Step();
                            break;
                        case "a pause":
                            App.Paused += OnPause;
                            engine.SetPaused(true);
                            App.Paused -= OnPause;
                            break;
                        default:
                            App.Quitting += Store;
                            engine.Dispose();
                            break;
                    }
                }
            );

        // Covers the action run in place as well as the stored files: none of them may happen on
        // the thread that plays.
        Assert.DoesNotContain(writes, write => write.OnMain);
        // The record's name appears twice, for its writing and its removal, and the line written
        // in place follows the whole operation.
        Assert.Equal(
            [Journal.FileName, "a.json", "b.json", Journal.FileName, "in place"],
            writes.Select(write => write.What)
        );
        Assert.Equal(
            ("a1", "b1"),
            (File.ReadAllText(folder.PathOf("App/a.json")), File.ReadAllText(folder.PathOf("App/b.json")))
        );
    }

    private static FileRawDataSource Source(ScratchFolder folder, string file) => new(folder.PathOf(file));

    /// <summary>
    /// Passes the path of each stored change to the callback just before it is made. The event is
    /// static, so the handler is removed even if the operation throws, or it would report the
    /// changes of later tests too.
    /// </summary>
    private static void Watch(Action<string> changing, Action operation)
    {
        StoredWrites.Changing += changing;
        try
        {
            operation();
        }
        finally
        {
            StoredWrites.Changing -= changing;
        }
    }
}
