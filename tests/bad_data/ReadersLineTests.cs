using Game.Services;
using Velmorane.AssetBundles;
using Velmorane.Data;
using Velmorane.EventScheduler;
using Velmorane.EventScheduler.Data;
using Velmorane.Leagues;
using Velmorane.Logging;
using LiveOpsJson = Velmorane.LiveOperations.JSON;

namespace Velmorane.Tests.BadData;

/// <summary>
/// What each reader of a stored file says of a missing, empty or damaged one, in its own words and in that order, and
/// what it goes on with. Setting the file aside, where something in it could be kept, is said after, in a line of its
/// own; a file of nothing is left to the next save.
/// </summary>
public sealed class ReadersLineTests : IDisposable
{
    private const string Aside = "is set aside as";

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
        ["match save"] = (
            "Save/Game_main.json",
            _ => GameSaveLoadService.ForMainSave(LoggerFactory.Default).TryLoad(out var _) ? "the match" : "a new match"
        ),
        ["events"] = (
            "EventScheduler/EventRepository.json",
            path =>
                $"{new EventRepository(new FileDataSource<List<Event>>(path), LoggerFactory.Default.GetLogger("Events")).FindAll(_ => true).Count} events"
        ),
    };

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
                "bundle store",
                "{",
                ["[VLRSDK] Failed to deserialize json file \"{path}\"", "JsonSerializationException", Aside],
                "kept"
            },
            { "bundle store", "", [], "kept" },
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
                "events",
                "{",
                ["JsonSerializationException: Unexpected end", Aside, "Failed to load event repository data."],
                "0 events"
            },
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
        var (file, read) = Readers[reader];
        var path = Path.Combine(App.DataFolder, file);
        if (content is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, content);
        }

        Assert.Equal(outcome, read(path));

        var said = _engine.LogLines;
        Assert.True(
            said.Count == lines.Length
                && said.Zip(lines).All(pair => pair.First.Message.Contains(pair.Second.Replace("{path}", path))),
            $"Expected, in this order:\n{string.Join('\n', lines)}\nThe log says:\n{string.Join('\n', said)}"
        );
        var isKept = lines.Contains(Aside);
        Assert.Equal(content is not null && !isKept, File.Exists(path));
        if (isKept)
            Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!))));
    }
}
