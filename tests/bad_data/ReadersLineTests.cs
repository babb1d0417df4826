/*
 * Plants one missing, empty, damaged or unreadable file per case, lets the reader that owns it
 * load it, and checks the value it goes on with, the log it leaves and the file's fate. A row of
 * Cases names a reader, Readers turns that name into a file below App.DataFolder and a function
 * that sums up the result as a short text, and the single test method joins the two. The log is
 * read only after the reader has run, and the folder is examined last. The log level belongs to
 * the shared LoggerFactory.Default, so the constructor sets it for every case, and a reader may
 * raise it.
 */
using System.Text;
using Game.Configs;
using Game.Services;
using Velmorane.AssetBundles;
using Velmorane.Data;
using Velmorane.Downloads;
using Velmorane.EventScheduler;
using Velmorane.EventScheduler.Data;
using Velmorane.Leagues;
using Velmorane.Logging;
using Velmorane.RemoteConfig;
using LiveOpsJson = Velmorane.LiveOperations.JSON;

namespace Velmorane.Tests.BadData;

/// <summary>
/// What each reader of a stored file says of a missing, empty or damaged one, in its own words and in that order, and
/// what it goes on with. Setting the file aside, where something in it could be kept, is said after, in a line of its
/// own; a file of nothing is left to the next save.
/// </summary>
public sealed class ReadersLineTests : IDisposable
{
    /// <summary>
    /// Serves twice: as a fragment to find in the log, and as the mark by which the test knows that
    /// the file must have moved. The second use compares whole entries, so a row has to list this
    /// constant by itself, not inside a longer text.
    /// </summary>
    private const string Aside = "is set aside as";

    // A whole record, in a file that the game may not read.
    private const string Unreadable = "unreadable";

    // Stands for a byte that no UTF-8 text holds, which a loose reader would take for U+FFFD.
    private const char NotUtf8 = '\uFFFE';

    /// <summary>
    /// xUnit makes a new instance of the class for each row, so each has its own engine. This
    /// initializer runs before the constructor's body, so the engine exists by the time the log
    /// level is set.
    /// </summary>
    private readonly HeadlessEngine _engine = new();

    // Info, for the line of a missing file.
    public ReadersLineTests() => LoggerFactory.Default.Settings.LogLevel = LogLevel.Info;

    public void Dispose() => _engine.Dispose();

    // A reader by the file it reads, giving what it goes on with.
    private static readonly Dictionary<string, (string File, Func<string, string> Read)> Readers = new()
    {
        ["live-ops"] = (
            "LiveOps/TriggerQueue.json",
            path =>
                LiveOpsJson.DeserializeFromFile(path, LoggerFactory.Default, new List<int> { 7 }) is { } list
                    ? $"[{string.Join(',', list)}]"
                    : "none"
        ),
        ["bundle store"] = (
            "SimpleStorage/Ids.json",
            path =>
                SimpleStorage.Instance.Load<string[]>(Path.GetFileNameWithoutExtension(path), ["kept"]) is { } ids
                    ? string.Join(',', ids)
                    : "none"
        ),
        ["leagues' profile"] = (
            "Leagues/LeaguesProfile.json",
            path =>
                new LeaguesProfileRepository(
                    new FileDataSource<LeaguesProfileData>(path),
                    LoggerFactory.Default.GetLeaguesLogger<LeaguesProfileRepository>()
                ).Get() == new LeaguesProfileData()
                    ? "empty record"
                    : "a record"
        ),
        ["preferences"] = ("preferences.json", _ => Preferences.GetString("key", "none")),
        ["match save"] = (
            "Save/Game_main.json",
            _ => GameSaveLoadService.ForMainSave(LoggerFactory.Default).TryLoad(out var _) ? "the match" : "a new match"
        ),
        ["events"] = (
            "EventScheduler/EventRepository.json",
            path =>
                $"{new EventRepository(new FileDataSource<List<Event>>(path), LoggerFactory.Default.GetLogger("Events")).FindAll(_ => true).Count} events"
        ),
        ["remote config cache"] = (
            "RemoteConfig/RemoteConfig.json",
            _ =>
            {
                // Its loaders say at Info what they fetch.
                LoggerFactory.Default.Settings.LogLevel = LogLevel.Warning;
                // The path isn't handed over here, nor for the preferences and the match save:
                // these find their file by themselves, so the name in the table has to be the very
                // one they open.
                var provider = AppRemoteConfigProviderFactory.CreateProvider(
                    LoggerFactory.Default,
                    new FileDownloader(LoggerFactory.Default)
                );
                provider.Initialize();
                // Tells only whether a NamesConfig came back at all; its contents aren't compared.
                return provider.Get<NamesConfig>() is null ? "no names" : "the built-in names";
            }
        ),
    };

    /// <summary>
    /// Each row holds a reader's key, the text to plant (null plants no file), one fragment for
    /// each expected log line in order, and the outcome. An empty list demands a silent reader.
    /// "{path}" stays a placeholder because the full path is known only once the test runs. For
    /// example, "{" given to "events" must log three lines, move the file and leave "0 events".
    /// </summary>
    public static TheoryData<string, string?, string[], string> Cases =>
        new()
        {
            { "live-ops", null, ["File \"{path}\" not found. Returning default value."], "[7]" },
            {
                "live-ops",
                "{",
                [
                    "Failed to deserialize json file \"{path}\". Returning default value.",
                    "JsonSerializationException: Unexpected end",
                    Aside,
                ],
                "[7]"
            },
            {
                "live-ops",
                "[1, \"a\"]",
                ["Failed to deserialize json file \"{path}\"", "JsonReaderException", Aside],
                "[7]"
            },
            // Empty text reads as nothing, as JSON's null does.
            { "live-ops", "", [], "none" },
            {
                "live-ops",
                $"[1, 2{NotUtf8}]",
                ["Failed to deserialize json file \"{path}\". Returning default value.", "NotTextException", Aside],
                "[7]"
            },
            {
                "live-ops",
                Unreadable,
                [
                    "Failed to deserialize json file \"{path}\". Returning default value.",
                    "UnauthorizedAccessException",
                    "can't be read",
                ],
                "[7]"
            },
            {
                "bundle store",
                "{",
                ["[VLRSDK] Failed to deserialize json file \"{path}\"", "JsonSerializationException", Aside],
                "kept"
            },
            { "bundle store", "", [], "kept" },
            {
                "bundle store",
                $"[\"a{NotUtf8}\"]",
                ["[VLRSDK] Failed to deserialize json file \"{path}\"", "NotTextException", Aside],
                "kept"
            },
            { "preferences", $"{{\"key{NotUtf8}\": \"v\"}}", ["isn't UTF-8 text"], "none" },
            {
                "leagues' profile",
                " \n\t ",
                ["InvalidDataException: Contents of file [{path}] are invalid (empty or whitespace only)"],
                "empty record"
            },
            {
                "leagues' profile",
                "{",
                ["JsonSerializationException: Unexpected end", Aside, "Failed to load leagues profile data."],
                "empty record"
            },
            {
                "match save",
                "",
                [
                    "Contents of file [{path}] are invalid (empty or whitespace only)",
                    "Failed to load save, error code: '999'!",
                ],
                "a new match"
            },
            {
                "match save",
                "{\"config\": 7}",
                ["JsonSerializationException", Aside, "Failed to load save, error code: '200'!"],
                "a new match"
            },
            {
                "match save",
                Unreadable,
                ["UnauthorizedAccessException", "can't be read", "Failed to load save, error code: '300'!"],
                "a new match"
            },
            {
                "events",
                "{",
                ["JsonSerializationException: Unexpected end", Aside, "Failed to load event repository data."],
                "0 events"
            },
            // A cache of what the server sent: a damaged one is deleted, and an empty one holds nothing to say of.
            {
                "remote config cache",
                "{",
                ["Cached config is invalid or corrupted. Deleting it.", "deserialization failed"],
                "the built-in names"
            },
            { "remote config cache", "", [], "the built-in names" },
        };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_reader_says_its_own_lines_of_a_bad_file_and_then_where_the_file_went(
        string reader,
        string? content,
        string[] lines,
        string outcome
    )
    {
        // The two rows with a file that may not be read pass unchecked on Windows.
        if (content == Unreadable && OperatingSystem.IsWindows())
            return;
        var (file, read) = Readers[reader];
        var path = Path.Combine(App.DataFolder, file);
        if (content is not null)
        {
            // WriteAllBytes doesn't make folders, and one such as LiveOps may not exist yet. For
            // preferences.json this is the data folder itself, where the call changes nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // The unreadable file holds valid JSON, so that a failure can come only from the ban
            // on reading and not from parsing.
            File.WriteAllBytes(path, content == Unreadable ? "{}"u8.ToArray() : Bytes(content));
        }

        // A using over null does nothing, so the other rows run without a ban. The ban ends with
        // this statement, which lets the checks below read the file again.
        using (content == Unreadable ? new ReadBan(path) : null)
            Assert.Equal(outcome, read(path));

        var said = _engine.LogLines;
        // Counts are compared first because Zip stops at the shorter list: with two lines expected
        // and three logged, the third would otherwise go unnoticed.
        Assert.True(
            said.Count == lines.Length
                && said.Zip(lines).All(pair => pair.First.Message.Contains(pair.Second.Replace("{path}", path))),
            $"Expected, in this order:\n{string.Join('\n', lines)}\nThe log says:\n{string.Join('\n', said)}"
        );
        // The second sign is needed for the preferences row, which expects only "isn't UTF-8 text"
        // and yet has its file moved. With null content the comparison gives false.
        var isKept = lines.Contains(Aside) || content?.Contains(NotUtf8) == true;
        var isDeleted = lines.Any(line => line.EndsWith("Deleting it.", StringComparison.Ordinal));
        // The file stays in place only if it was planted and neither moved nor deleted. For a
        // missing file this also proves that reading didn't create one.
        Assert.Equal(content is not null && !isKept && !isDeleted, File.Exists(path));
        // The moved file's new name isn't spelled out: it has to be the one file left in the
        // folder, apart from the journal's reserve, which can lie beside preferences.json. Its
        // bytes must be those planted, with nothing re-encoded on the way.
        if (isKept)
            Assert.Equal(
                Bytes(content!),
                File.ReadAllBytes(
                    Assert.Single(
                        Directory.GetFiles(Path.GetDirectoryName(path)!),
                        file => Path.GetFileName(file) != Journal.ReserveFileName
                    )
                )
            );
        if (content == Unreadable)
            Assert.Equal("{}", File.ReadAllText(path));
    }

    /// <summary>
    /// Encodes the text as UTF-8 with a raw 0xFF in place of each marker. Encoding the marker
    /// itself would give three valid bytes and no damage. The text is split at the markers and
    /// every part but the first gets 0xFF before it: "[1, 2", marker, "]" becomes 5B 31 2C 20 32 FF
    /// 5D.
    /// </summary>
    private static byte[] Bytes(string content) =>
        [
            .. content
                .Split(NotUtf8)
                .SelectMany(
                    (part, index) => (index > 0 ? [0xFF] : Array.Empty<byte>()).Concat(Encoding.UTF8.GetBytes(part))
                ),
        ];
}
