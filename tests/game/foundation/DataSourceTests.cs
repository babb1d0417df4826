/*
 * Checks how records reach disk and come back: file sources, the atomic writes below them, the
 * frame-end queue, journals, fallbacks and overrides. Most tests save or write text through one
 * source, then compare the returned code, the bytes in the folder and the errors the engine
 * logged. The engine and the Note source are made afresh for each test, since xUnit builds a new
 * instance per test, and Dispose ends the engine. Tests that need work inside a frame hook a
 * method into the Update phase, step once and unhook it before they assert.
 */
using Game.AsyncProviders;
using Newtonsoft.Json;
using Velmorane.AppInfo;
using Velmorane.Data;
using Velmorane.Data.Overrides;
using Velmorane.Serialization;

namespace Velmorane.Tests.Foundation;

public sealed class DataSourceTests : IDisposable
{
    /// <summary>
    /// Returned for an absent or unreadable record; as records compare by value, an assertion can
    /// match it inside an ActionResult.
    /// </summary>
    private static readonly Note Default = new("default");

    /// <summary>
    /// Field initialisers run in textual order, so the engine exists before the path below reads
    /// the data folder.
    /// </summary>
    private readonly HeadlessEngine _engine = new();
    private readonly PersistentDataSource<Note> _source = new("Notes/Note.json", Default);
    private readonly string _path = Path.Combine(App.DataFolder, "Notes", "Note.json");

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_record_is_saved_whole_and_saving_nothing_deletes_it()
    {
        List<Note> heard = [];
        _source.Updated += heard.Add;

        _source.Save(new Note("first"));
        _source.Save(new Note("zweite Übung"));

        // The folder holds the record alone, so neither save left a temporary file beside it.
        Assert.Equal([_path], Directory.GetFiles(Path.GetDirectoryName(_path)!));
        // Comparing bytes pins the encoding as well: UTF-8 without a byte order mark, a bare line
        // feed, and the umlaut written unescaped.
        Assert.Equal("{\n  \"app_id\": \"zweite Übung\"\n}"u8.ToArray(), File.ReadAllBytes(_path));
        Assert.Equal(heard[1], _source.Load().Result);

        _source.Save(null);

        // An absent file is no error: the default comes with ErrorCode.None. The listener count
        // below stays at two because a deletion raises no Updated.
        Assert.Equal(new ActionResult<Note>(Default, ErrorCode.None), _source.Load());
        Assert.Equal(2, heard.Count);
        Assert.Empty(_engine.Errors);
    }

    /// <summary>
    /// Each row holds the file's text, the code that Load must return and a part of the first
    /// logged error. DayOfWeek runs from 0 to 6, so a step of 7 has no name, and the eleven letters
    /// of the long title exceed its limit of ten by one.
    /// </summary>
    [Theory]
    [InlineData(" \n ", ErrorCode.DataSourceEmpty, "empty")]
    [InlineData("{ \"app_id\": ", ErrorCode.JsonDeserializationError, "Unexpected end")]
    [InlineData("[]", ErrorCode.JsonDeserializationError, "Cannot deserialize")]
    [InlineData("null", ErrorCode.JsonDeserializationError, "null in place of the record")]
    [InlineData("{}", ErrorCode.JsonDeserializationError, "Required property 'count' not found")]
    [InlineData("{ \"count\": -1, \"title\": \"a\" }", ErrorCode.JsonDeserializationError, "Count is negative")]
    [InlineData(
        "{ \"count\": 1e30, \"title\": \"a\" }",
        ErrorCode.JsonDeserializationError,
        "A Float where Int32 belongs, at count"
    )]
    [InlineData("{ \"count\": 1, \"title\": \"abcdefghijk\" }", ErrorCode.JsonDeserializationError, "Title is longer")]
    [InlineData("{ \"count\": 1, \"steps\": [7] }", ErrorCode.JsonDeserializationError, "value that has no name")]
    // A value of another kind than the one written, which the JSON library would take as it comes.
    [InlineData("{ \"count\": true }", ErrorCode.JsonDeserializationError, "A Boolean where Int32 belongs")]
    [InlineData("{ \"count\": \"3\" }", ErrorCode.JsonDeserializationError, "A String where Int32 belongs")]
    [InlineData("{ \"count\": 1, \"shown\": 7 }", ErrorCode.JsonDeserializationError, "where Boolean belongs")]
    [InlineData("{ \"count\": 1, \"steps\": [false] }", ErrorCode.JsonDeserializationError, "where DayOfWeek")]
    // A member filled in place would be passed over, and keep what the record was made with.
    [InlineData("{ \"count\": 1, \"marks\": 4.5e300 }", ErrorCode.JsonDeserializationError, "A Float where Dictionary")]
    [InlineData("{ \"count\": 1, \"seen\": \"a\" }", ErrorCode.JsonDeserializationError, "A String where List")]
    public void A_damaged_file_gives_the_default_and_is_set_aside_where_no_save_replaces_it_unless_it_holds_nothing(
        string text,
        int code,
        string reason
    )
    {
        var source = new PersistentDataSource<Tally>("Notes/Tally.json", new Tally());
        var path = Path.Combine(App.DataFolder, "Notes", "Tally.json");
        AtomicFile.Write(path, text);

        // The load has to come first: it finds the damage, and the save after it then meets a file
        // already known to be bad.
        var loaded = source.Load();
        source.Save(new Tally { Count = 3 });

        Assert.Equal(code, loaded.ErrorCode);
        // Zero comes from the default Tally. Neither the damaged count, such as -1, nor the 3
        // saved afterwards may show up in the result loaded before.
        Assert.Equal(0, loaded.Result!.Count);
        var errors = _engine.Errors;
        Assert.Contains(reason, errors[0].Message);

        // White space holds nothing to keep: the save replaces it.
        var asides = Directory.GetFiles(Path.GetDirectoryName(path)!, "Tally.json.*.damaged");
        if (code == ErrorCode.DataSourceEmpty)
            Assert.Equal((1, 0), (errors.Count, asides.Length));
        else
        {
            // One error is for the failed load and one for setting the file aside when the save
            // replaces it.
            Assert.Equal(2, errors.Count);
            Assert.Contains("is set aside as", errors[1].Message);
            // The copy set aside must match the damaged text to the letter, so that whatever it
            // held can still be recovered by hand.
            Assert.Equal(text, File.ReadAllText(Assert.Single(asides)));
        }
    }

    // Each entry is filed under a name that the game gives it, and a record that has had every member from the first
    // holds no other: one under a damaged name would be lost without a word.
    [Theory]
    [InlineData(
        typeof(Velmorane.Inventories.InventoryData),
        """{ "items": { "PlayerCoins": { "itemId": "PlayerCoims", "count": 5 } } }""",
        "PlayerCoims",
        "PlayerCoins",
        "stored as PlayerCoins"
    )]
    [InlineData(
        typeof(Velmorane.EventScheduler.OnboardingData),
        """{ "states": { "leag}es": { "state": 4 } } }""",
        "leag}es",
        "leagues",
        "leag}es isn't a name"
    )]
    [InlineData(
        typeof(Game.Levels.LevelManagerState),
        """{ "mainChunkInde|": 3, "onboardingIndex": 6, "version": 2 }""",
        "mainChunkInde|",
        "mainChunkIndex",
        "Could not find member 'mainChunkInde|'"
    )]
    [InlineData(
        typeof(Game.Services.GameModelSave),
        """{ "deck": { "0": "w:change:0" }, "turns": [{ "info": { "fl|gs": 3 }, "desc": {} }] }""",
        "fl|gs",
        "flags",
        "Could not find member 'fl|gs'"
    )]
    public void A_record_with_an_entry_under_a_damaged_name_is_damage(
        Type record,
        string text,
        string damagedName,
        string name,
        string reason
    )
    {
        var path = Path.Combine(App.DataFolder, "Notes", "Entries.json");
        // The record type is known only at run time, so the generic source is closed by reflection
        // and its Load is called through dynamic.
        var source = typeof(FileDataSource<>).MakeGenericType(record);
        // Writes the content and loads it through a new source each time, so the second call owes
        // nothing to the failure of the first.
        int Load(string content)
        {
            AtomicFile.Write(path, content);
            dynamic file = Activator.CreateInstance(source, path, null, StoredKind.Kept)!;
            return file.Load().ErrorCode;
        }

        Assert.Equal(ErrorCode.JsonDeserializationError, Load(text));
        Assert.Contains(reason, _engine.Errors[0].Message);
        // The same text with only the name put right must load. That proves the name was the
        // cause, and not some other part of the row's JSON.
        Assert.Equal(ErrorCode.None, Load(text.Replace(damagedName, name)));
    }

    [Fact]
    public void A_file_that_cant_be_read_is_left_as_it_is_for_the_run_and_read_again_at_the_next()
    {
        // The ban on reading is not tried on Windows, where the test ends here without checking
        // anything.
        if (OperatingSystem.IsWindows())
            return;
        _source.Save(new Note("kept"));
        var text = File.ReadAllText(_path);

        using (new BadData.ReadBan(_path))
        {
            // The default is handed out together with the error code, so a caller can tell it from
            // a record that is merely absent.
            Assert.Equal(new ActionResult<Note>(Default, ErrorCode.FileSystemError), _source.Load());
            // A save now would put a default over a record that may be perfectly good, and saving
            // null would delete it. Both must fail while the content is unknown.
            Assert.True(_source.Save(new Note("a default in its place")).IsError);
            Assert.True(_source.Save(null).IsError);
        }

        Assert.Equal(text, File.ReadAllText(_path));
        // Unreadable is not the same as damaged: nothing may be set aside, because the content was
        // never judged.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(_path)!, "*.damaged"));
        Assert.Contains(_engine.Errors, line => line.Message.Contains("can't be read") && line.Message.Contains(_path));
        // Only after the restart is the file loaded again, and then it gives the record saved at
        // the start.
        _engine.Restart();
        Assert.Equal("kept", _source.Load().Result!.AppId);
    }

    [Fact]
    public void A_file_that_keeps_failing_is_told_of_once_and_again_when_it_is_written()
    {
        // No save has made the folder yet, and the ban below needs one to act on.
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);

        using (new BadData.WriteBan(Path.GetDirectoryName(_path)!))
        {
            // All five saves return an error to the caller, yet the log may hold only one, so a
            // save repeated often can't flood it.
            for (var attempt = 0; attempt < 5; attempt++)
                Assert.True(_source.Save(new Note($"attempt {attempt}")).IsError);
        }
        _source.Save(new Note("at last"));

        Assert.Single(_engine.Errors);
        // The first success after the failures is logged with their number, which closes the
        // single error reported earlier.
        Assert.Contains(_engine.LogLines, line => line.Message == $"{_path} is written again, after 5 failed writes.");
    }

    [Fact]
    public void A_save_replaces_the_file_and_never_rewrites_it_in_place()
    {
        _source.Save(new Note("old"));
        // FileShare.Delete lets another file take this one's name while the handle is open;
        // without it Windows would refuse the replacement.
        using var reader = new FileStream(
            _path,
            FileMode.Open,
            FileAccess.Read,
            FileShare.ReadWrite | FileShare.Delete
        );

        _source.Save(new Note("a much longer record than the old one"));

        // Whoever had the old file open still reads it whole: the new one took its place under the same name.
        Assert.Contains("\"old\"", new StreamReader(reader).ReadToEnd());
        Assert.Equal("a much longer record than the old one", _source.Load().Result!.AppId);
        Assert.Equal([_path], Directory.GetFiles(Path.GetDirectoryName(_path)!));
    }

    [Fact]
    public void The_files_a_write_replaces_are_all_closed_again()
    {
        if (!OperatingSystem.IsLinux())
            return;
        // Linux lists each open descriptor of the process as an entry in this folder, so their
        // number shows whether handles pile up.
        int Open() => Directory.GetFiles("/proc/self/fd").Length;
        var before = Open();

        for (var write = 0; write < 100; write++)
            AtomicFile.Write(_path, $"write {write}");

        // Each old copy is held open across its rename and closed on a pool thread.
        Assert.True(SpinWait.SpinUntil(() => ReplacedFiles.Held == 0, TimeSpan.FromSeconds(30)));
        // The last of the hundred writes wins, and no temporary or old copy may stay in the
        // folder.
        Assert.Equal("write 99", File.ReadAllText(_path));
        Assert.Equal([_path], Directory.GetFiles(Path.GetDirectoryName(_path)!));
        // Other tests open files meanwhile; a leak would leave a hundred more.
        Assert.InRange(Open(), 0, before + 50);
    }

    [Fact]
    public void A_record_saved_during_a_frame_is_whole_by_its_end_and_lands_before_any_later_change()
    {
        var oftenPath = Path.Combine(App.DataFolder, "Notes", "Often.json");
        var often = new FileDataSource<Note>(oftenPath, Default, StoredKind.SavedOften);
        List<string> seen = [];
        List<string> landed = [];
        // Two saves of one record, a save of another file, then a third save of the first record.
        // The middle one forces an order: if it landed before the second move, a crash between
        // them could leave the payment without the move.
        void Play()
        {
            often.Save(new Note("first move"));
            often.Save(new Note("second move"));
            _source.Save(new Note("paid"));
            often.Save(new Note("third move"));
            seen.Add(often.Load().Result!.AppId);
            seen.Add(_source.Load().Result!.AppId);
        }
        // Notes the path about to change and what the often-saved file holds at that moment. The
        // first entry has no content because the event comes before the write, when the file does
        // not yet exist.
        void Land(string path) => landed.Add(File.Exists(oftenPath) ? $"{path}: {File.ReadAllText(oftenPath)}" : path);

        FrameLoop.Current.Add(FramePhase.Update, Play);
        StoredWrites.Changing += Land;
        _engine.Step();
        // Changing is a static event, so a handler left on it would go on recording the writes of
        // later tests.
        StoredWrites.Changing -= Land;
        FrameLoop.Current.Remove(FramePhase.Update, Play);

        // A change of another file lands after the record saved before it, and the save after it lands after it; a
        // load sees the newest save, on its way or not.
        Assert.Equal(["third move", "paid"], seen);
        // Four saves give three changes: the first move is replaced by the second before it is
        // written. The third move waits until after the payment, so the last entry still shows the
        // second move on disk.
        Assert.Equal(
            [
                oftenPath,
                $"{_path}: {{\n  \"app_id\": \"second move\"\n}}",
                $"{oftenPath}: {{\n  \"app_id\": \"second move\"\n}}",
            ],
            landed
        );
        Assert.Equal("{\n  \"app_id\": \"third move\"\n}"u8.ToArray(), File.ReadAllBytes(oftenPath));
        Assert.Equal([_path, oftenPath], Directory.GetFiles(Path.GetDirectoryName(_path)!).Order());
        Assert.Empty(_engine.Errors);
    }

    [Fact]
    public void Journal_lines_added_during_a_frame_are_on_disk_in_their_order_by_its_end()
    {
        var journal = new Velmorane.Platform.SdkJournal("Frame");
        // Mixes the two ways of writing, a factory and a ready object, since lines of one kind
        // must not overtake those of the other.
        void Play()
        {
            journal.WriteOwned("event", () => new { move = "first" });
            journal.Write("event", new { move = "second" });
            journal.WriteOwned("event", () => new { move = "third" });
        }

        FrameLoop.Current.Add(FramePhase.Update, Play);
        _engine.Step();
        FrameLoop.Current.Remove(FramePhase.Update, Play);

        // Read straight after the step, without waiting, so the lines must have been written by
        // the time the frame ended.
        var lines = File.ReadAllLines(Velmorane.Platform.SdkJournal.PathOf("Frame"));
        Assert.Equal(
            ["first", "second", "third"],
            lines.Select(line => (string?)Newtonsoft.Json.Linq.JObject.Parse(line)["details"]!["move"])
        );
        Assert.Empty(_engine.Errors);
    }

    [Fact]
    public void A_journal_that_fills_up_during_a_frame_starts_a_new_file_and_the_frame_ends()
    {
        var journal = new Velmorane.Platform.SdkJournal("Full");
        void Play()
        {
            // The text alone is 1,048,576 characters, enough to fill the journal, so the next line
            // has to open a new file within the same frame.
            journal.Write("event", new { text = new string('x', 1 << 20) });
            journal.Write("event", new { text = "after" });
        }

        FrameLoop.Current.Add(FramePhase.Update, Play);
        _engine.Step();
        FrameLoop.Current.Remove(FramePhase.Update, Play);

        var path = Velmorane.Platform.SdkJournal.PathOf("Full");
        // The full file moves to the same name with .1 added, and the line that came after is
        // alone in the fresh one.
        Assert.Contains(new string('x', 1 << 20), File.ReadAllText($"{path}.1"));
        Assert.Contains("after", Assert.Single(File.ReadAllLines(path)));
        Assert.Empty(_engine.Errors);
    }

    [Fact]
    public void A_failed_save_keeps_the_old_record_and_tells_no_listener()
    {
        _source.Save(new Note("old"));
        // Added after the first save, so only the failing save could trigger it.
        _source.Updated += _ => Assert.Fail("Nothing was saved.");

        using (new BadData.WriteBan(Path.GetDirectoryName(_path)!))
            Assert.Equal(ErrorCode.FileSystemError, _source.Save(new Note("new")).ErrorCode);
        Assert.Equal("old", _source.Load().Result!.AppId);
        // A bare file name has no folder part, and the save refuses it with a code of its own
        // instead of a file system error.
        Assert.Equal(ErrorCode.InvalidPath, new FileDataSource<Note>("bare.json").Save(Default).ErrorCode);
    }

    [Fact]
    public void A_fallback_replaces_an_absent_record_but_not_a_failed_sources_default()
    {
        var calls = 0;
        // The counter shows that the factory runs at each load and its result is not kept: two
        // loads give 1 and then 2.
        var counting = new NullDataSource<Note>().Fallback(() => new Note($"{++calls}"));
        AtomicFile.Write(_path, "{");

        Assert.Equal(["1", "2"], [counting.Load().Result!.AppId, counting.Load().Result!.AppId]);
        // The source holds a damaged file, so its own default and error code pass through.
        // Replacing them with the fallback would hide the failure.
        Assert.Equal(
            new ActionResult<Note>(Default, ErrorCode.JsonDeserializationError),
            _source.Fallback(new Note("unused")).Load()
        );
    }

    /// <summary>
    /// One path names no file and the other climbs out of the folder; both must end as an ordinary
    /// failed request with the default, not as an exception.
    /// </summary>
    [Theory]
    [InlineData("missing.json")]
    [InlineData("../resources/AppData.json")]
    public void A_streaming_asset_that_is_missing_or_outside_the_folder_is_a_failed_request(string path)
    {
        var loaded = _engine.Run(new StreamingAssetsDataSource<Note>(path, Default).LoadAsync());

        Assert.Equal(new ActionResult<Note>(Default, ErrorCode.NetworkError), loaded);
    }

    [Fact]
    public void An_enabled_override_stands_in_for_the_source_and_shields_it_from_saves()
    {
        // The overrides are themselves a stored record. The first repository adds an entry and a
        // second one over the same list finds it, so the entry has to pass through the store.
        var list = new PersistentDataSource<Dictionary<string, Override>>("Overrides/List.json");
        new DataSourceOverridesRepository(list).AddOverride(
            typeof(Note),
            new Override { AssetPath = @"Project\Resources\AppData.json", OverrideType = OverrideType.JsonFile }
        );
        var repository = new DataSourceOverridesRepository(list);
        var decorator = new OverridableDataSourceDecorator<Note>(_source, repository);
        List<string> heard = [];
        decorator.Updated += note => heard.Add(note.AppId);

        decorator.Save(new Note("mine"));
        // The override was added without being enabled, which is why the save above still reached
        // the source. Switching it on takes effect for the decorator made earlier.
        repository.GetOverride<Note>()!.IsEnabled = true;
        decorator.Save(new Note("dropped"));

        Assert.Equal("mine", _source.Load().Result!.AppId);
        Assert.Equal("velmorane-cards", _engine.Run(decorator.LoadAsync()).Result!.AppId);

        // While the override is on, a change of the real source must not be announced, as
        // listeners would then hold a record that a load does not return.
        _source.Save(new Note("unheard"));

        // The second entry comes from the load above: loading the override raises Updated with its
        // record.
        Assert.Equal(["mine", "velmorane-cards"], heard);
    }

    [Theory]
    [InlineData("Game/Resources/Testers.asset", true)]
    [InlineData("Game/Resources/Missing.asset", false)]
    public void An_override_asset_is_delivered_and_a_missing_one_leaves_the_source(string path, bool isDebugMode)
    {
        var asset = "type: DebugConfigAsset\ndata: { isDebugMode: true }"u8.ToArray();
        // The asset is stored as YAML under a lower-case folder, while the override names an
        // .asset path within the project, so the lookup has to translate one into the other.
        Assets.Locators.Add(
            new SourceLocator(new MemorySource("overrides", new() { ["resources/Testers.yaml"] = asset }))
        );
        // Made without a repository, it follows the shared Instance, even for an override added
        // afterwards. If the asset is missing, the empty config in memory answers, with debug mode
        // off.
        var decorator = new OverridableDataSourceDecorator<DebugConfig>(new InMemoryDataSource<DebugConfig>(new()));

        DataSourceOverridesRepository.Instance.AddOverride(
            typeof(DebugConfig),
            new() { IsEnabled = true, AssetPath = path }
        );

        Assert.Equal(isDebugMode, decorator.Load().Result!.IsDebugMode);
    }

    /// <summary>
    /// The naming strategy stores AppId as app_id, the name used in the expected bytes and the
    /// damaged texts.
    /// </summary>
    [JsonObject(NamingStrategyType = typeof(NoLeadingUnderscoreSnakeCaseNamingStrategy))]
    private sealed record Note(string AppId);

    private sealed class Tally : Velmorane.Validation.IValidatable
    {
        /// <summary>
        /// The only required member: an empty object fails on it, while the other rows may leave
        /// out what they do not test.
        /// </summary>
        [JsonProperty("count", Required = Required.Always), Velmorane.Validation.NotNegative]
        public int Count { get; set; }

        [JsonProperty("title"), Velmorane.Validation.NoLongerThan(10)]
        public string Title { get; set; } = "";

        [JsonProperty("steps"), Velmorane.Validation.Defined]
        public List<DayOfWeek> Steps { get; set; } = [];

        [JsonProperty("shown")]
        public bool Shown { get; set; }

        /// <summary>
        /// Without a setter this dictionary is filled in place, so a value of the wrong kind has
        /// nothing to be assigned to and needs a check of its own. The list below is alike.
        /// </summary>
        [JsonProperty("marks")]
        public Dictionary<string, int> Marks { get; } = [];

        [JsonProperty("seen")]
        public List<int> Seen { get; } = [];
    }
}
