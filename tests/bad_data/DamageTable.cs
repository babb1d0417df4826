using System.Text;
using System.Text.Json.Nodes;
using Game.States;

namespace Velmorane.Tests.BadData;

public enum Damage
{
    Empty,
    CutShort,
    Garbage,

    /// <summary>The file as it was, but for a byte that no UTF-8 text holds, in its first name or text.</summary>
    NotText,

    /// <summary>A list in place of a record, and the reverse.</summary>
    WrongShape,

    /// <summary>The record's own members, but every list and record among them holds nulls.</summary>
    Hollow,

    /// <summary><c>[]</c> in place of the whole.</summary>
    EmptyList,

    /// <summary><c>{}</c> in place of the whole.</summary>
    EmptyRecord,

    /// <summary>A text in place of the whole.</summary>
    Text,

    /// <summary>A number in place of the whole.</summary>
    Number,

    /// <summary>Every number within is -1.</summary>
    Negative,

    /// <summary>Every number within is 1e30.</summary>
    Huge,

    /// <summary>Every text within is 100,000 characters long.</summary>
    LongText,

    /// <summary>The file is there, but the game may not read it.</summary>
    Unreadable,
}

/// <summary>
/// Damages each stored file in turn, and launches the game on the folder. A damage may cost what its file holds, but
/// then it must be said in the log, and the content must still be in the folder, set aside, for nothing to be lost for
/// good. A file that can't be read must be left as it is, and give back all it holds at the next launch.
/// </summary>
public static class DamageTable
{
    // Journals and copies, which a launch adds to or replaces without parsing them: it has nothing to report.
    private static readonly string[] Unread =
    [
        ".jsonl",
        "AdvertisingId/",
        "Backend/PushTokens/",
        "FileDownloader/",
        "LiveOps/LastingCreatives",
        "LiveOps/v2/",
        "Telemetry/",
    ];

    private const string OfflineShop = "LiveOps/shop.json";

    // Readers that take an empty file for nothing stored, as they take JSON's null, and say nothing of it.
    private static readonly string[] EmptyIsNothing = ["LiveOps/", "SimpleStorage/", "RemoteConfig/"];

    // JSON in place of a file that isn't JSON is garbage to its reader, as Garbage already has it; and a file that isn't
    // JSON may hold any bytes.
    private static readonly Damage[] OfJson =
    [
        Damage.NotText,
        Damage.EmptyList,
        Damage.EmptyRecord,
        Damage.Text,
        Damage.Number,
        Damage.Negative,
        Damage.Huge,
        Damage.LongText,
    ];

    // The same for every case of a process: what the game complains of on the folder as it was left.
    private static readonly Dictionary<bool, List<string>> UsualComplaints = [];

    /// <returns>A line for each file: what the damage cost the player, and what was said of it.</returns>
    public static IReadOnlyList<string> Check(Damage damage, bool hasBackend)
    {
        var played = PlayedFolder.Shared;
        if (!UsualComplaints.TryGetValue(hasBackend, out var usualComplaints))
            UsualComplaints[hasBackend] = usualComplaints = Play(
                played.Files,
                "",
                hasBackend,
                unreadable: false
            ).Complaints;
        List<string> failures = [];
        List<string> outcomes = [];
        // The backend reads its files on threads of its own, which keep root's rights.
        var kinds = played.Kinds.Where(kind =>
            (hasBackend || !kind.Key.StartsWith("Backend/"))
            && !(damage == Damage.Unreadable && kind.Key.StartsWith("Backend/"))
            && !(OfJson.Contains(damage) && !kind.All(path => ParsedOrNull(played.Files[path]) is not null))
        );
        foreach (var kind in kinds)
        {
            var files = played.Files.ToDictionary(
                file => file.Key,
                file => kind.Contains(file.Key) ? Apply(damage, file.Value) : file.Value
            );
            if (damage != Damage.Unreadable && kind.All(path => files[path].SequenceEqual(played.Files[path])))
                continue;

            var failure = Record.Exception(() =>
                outcomes.Add(CheckOne(damage, kind, files, usualComplaints, hasBackend))
            );
            if (failure is not null)
                failures.Add($"{kind.Key}: {failure.Message}");
        }
        Assert.True(failures.Count == 0, string.Join("\n\n", failures));
        return outcomes;
    }

    private static string CheckOne(
        Damage damage,
        IGrouping<string, string> kind,
        Dictionary<string, byte[]> files,
        List<string> usualComplaints,
        bool hasBackend
    )
    {
        var played = PlayedFolder.Shared;
        var unreadable = damage == Damage.Unreadable;
        var (complaints, after) = Play(files, kind.Key, hasBackend, unreadable);
        var isReported = complaints.Except(usualComplaints).Any();
        var lost = played
            .Possessions.Where(item => item.Key.Files.Contains(kind.Key) && after[item.Key] != item.Value)
            .Select(item => item.Key.Name)
            .ToList();

        // Content that isn't JSON, or isn't the record at all, is always damage. Content that parses may be taken as it
        // is, but not at the cost of anything that the player had; only an empty list in a file of a list can't be told
        // from one that the game stored itself.
        var isForeign =
            damage
            is Damage.Empty
                or Damage.CutShort
                or Damage.Garbage
                or Damage.NotText
                or Damage.WrongShape
                or Damage.Text
                or Damage.Number
                or Damage.Unreadable;
        var isLikeStored =
            (damage == Damage.EmptyList && kind.All(path => played.Files[path] is [(byte)'[', ..]))
            || (damage == Damage.Empty && EmptyIsNothing.Any(kind.Key.StartsWith));
        var isExempt = isLikeStored || Unread.Any(kind.Key.Contains) || (hasBackend && kind.Key == OfflineShop);
        Assert.True(
            isReported || isExempt || !(isForeign || lost.Count > 0),
            $"The log says nothing of it{Costing(lost)}."
        );

        // With a backend, the shop is fetched and stored anew, never read.
        if (unreadable && !(hasBackend && kind.Key == OfflineShop))
            EnsureUnreadFileIsKept(kind, after.Files);
        // An empty file holds nothing to keep.
        else if (lost.Count > 0 && !isLikeStored && damage != Damage.Empty)
            Assert.True(
                kind.All(path => after.Files.Values.Any(content => content.SequenceEqual(files[path]))),
                $"The damaged content is gone{Costing(lost)}."
            );

        var said =
            isReported ? "reported"
            : isLikeStored && damage == Damage.Empty ? "read as nothing stored"
            : isLikeStored ? "read as an empty list"
            : "taken as it is";
        var cost =
            unreadable && lost.Count > 0
                ? $"{string.Join(", ", lost)} in that launch; the file is left unchanged, and gives back all it holds alone"
            : unreadable ? "nothing, and it is left unchanged"
            : lost.Count == 0 ? "nothing"
            : isLikeStored ? $"{string.Join(", ", lost)}, as a list that the game stored empty would"
            : damage == Damage.Empty ? $"{string.Join(", ", lost)}, which the empty file no longer held"
            : $"{string.Join(", ", lost)}, until the file set aside is mended";
        return $"{kind.Key}: {said}; costs {cost}";
    }

    private static string Costing(List<string> lost) => lost.Count > 0 ? $", and costs {string.Join(", ", lost)}" : "";

    // Read again once it may be, it gives back all that it held, as if it had been closed a moment ago.
    private static void EnsureUnreadFileIsKept(
        IGrouping<string, string> kind,
        IReadOnlyDictionary<string, byte[]> files
    )
    {
        var played = PlayedFolder.Shared;
        foreach (var path in kind)
            Assert.True(
                files[path].SequenceEqual(played.Files[path]),
                $"{path} was changed while it couldn't be read."
            );
        if (!played.Possessions.Keys.Any(item => item.Files.Any(kind.Contains)))
            return;

        using var folder = new ScratchFolder(files);
        using var game = played.Reopen(folder);
        game.WaitUntil(
            () => Scenes.Active.Name == SceneNames.Lobby || new CardPlayer(game).Look() != Prompt.None,
            "the lobby or the match"
        );
        // What other files share, such as the match, which the table's play gives up, may have moved on meanwhile.
        var now = Possession.Read(game);
        foreach (var (item, before) in played.Possessions.Where(found => found.Key.Files.All(kind.Contains)))
            Assert.True(
                now[item] == before,
                $"At the next launch, the player's {item.Name} is {now[item]}, not {before}."
            );
    }

    /// <summary>Bad data may be complained of, but not run into.</summary>
    public static void EnsureNoBlunder(HeadlessGame game) =>
        Assert.False(game.Errors.Any(IsBlunder), $"The game tripped over it:\n{game.Errors.FirstOrDefault(IsBlunder)}");

    /// <summary>Finds what the player still has, gives up the match, and starts another one from the lobby.</summary>
    /// <returns>The warnings and errors in the log; what the player had on arriving, and the folder at the end.</returns>
    private static (List<string> Complaints, Found After) Play(
        IReadOnlyDictionary<string, byte[]> files,
        string damaged,
        bool hasBackend,
        bool unreadable
    )
    {
        using var folder = new ScratchFolder(files);
        List<string> complaints;
        Dictionary<Possession, string> possessions;
        using (
            unreadable && !OperatingSystem.IsWindows() ? new ReadBans(folder, PlayedFolder.Shared.Kinds[damaged]) : null
        )
        using (var game = PlayedFolder.Shared.Reopen(folder, hasBackend))
        {
            var autopilot = new Autopilot(game);
            game.WaitUntil(
                () => Scenes.Active.Name == SceneNames.Lobby || new CardPlayer(game).Look() != Prompt.None,
                "the lobby or the match"
            );
            possessions = Possession.Read(game);
            Possession.EnsureKept(game, PlayedFolder.Shared.Possessions, damaged);

            if (game.CanTap("BurgerButton"))
                game.TapAll("BurgerButton", "Home", "Quit");
            autopilot.ReachLobby();

            // A video pays the fee of a player who has lost their coins.
            game.TapAll("PurchaseCoinsButton", "Watch", "Collect");
            game.Advance(4);
            game.Tap("CloseButton");
            autopilot.ReachTurn();

            EnsureNoBlunder(game);
            complaints = [.. game.LogLines.Where(line => line.Channel != LogChannel.Info).Select(line => line.Message)];
        }
        return (complaints, new(possessions, folder.Read()));
    }

    private sealed record Found(Dictionary<Possession, string> Possessions, Dictionary<string, byte[]> Files)
    {
        public string this[Possession item] => Possessions[item];
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private sealed class ReadBans(ScratchFolder folder, IEnumerable<string> paths) : IDisposable
    {
        private readonly List<ReadBan> _bans = [.. paths.Select(path => new ReadBan(folder.PathOf(path)))];

        public void Dispose() => _bans.ForEach(ban => ban.Dispose());
    }

    private static bool IsBlunder(LogLine line) =>
        line.Exception
            is NullReferenceException
                or InvalidCastException
                or IndexOutOfRangeException
                or ArgumentException
                or KeyNotFoundException
        || line.ToString().Contains("Object reference");

    private static byte[] Apply(Damage damage, byte[] content) =>
        damage switch
        {
            Damage.Empty => [],
            Damage.CutShort => content[..(content.Length / 2)],
            Damage.Garbage => new Random(1).GetItems<byte>(
                [.. Enumerable.Range(0, 256).Select(value => (byte)value)],
                300
            ),
            Damage.NotText => NotText(content),
            Damage.WrongShape => Encoding.UTF8.GetBytes(
                content is [(byte)'[', ..] ? """{"a": [1]}""" : """[1, "a", {}]"""
            ),
            Damage.EmptyList => "[]"u8.ToArray(),
            Damage.EmptyRecord => "{}"u8.ToArray(),
            Damage.Text => "\"velmorane\""u8.ToArray(),
            Damage.Number => "7"u8.ToArray(),
            Damage.Unreadable => content,
            _ when ParsedOrNull(content) is { } parsed => Encoding.UTF8.GetBytes(
                Rewrite(parsed, damage)!.ToJsonString()
            ),
            _ => content,
        };

    // Read loosely, the byte would become U+FFFD, and a member's name another name.
    private static byte[] NotText(byte[] content)
    {
        var damaged = content.ToArray();
        if (damaged.Length > 0)
            damaged[Math.Min(Array.IndexOf(content, (byte)'"') + 1, damaged.Length - 1)] = 0xFF;
        return damaged;
    }

    private static JsonNode? ParsedOrNull(byte[] content)
    {
        try
        {
            return JsonNode.Parse(content);
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    private static JsonNode? Rewrite(JsonNode? node, Damage damage, int depth = 2) =>
        node switch
        {
            _ when damage == Damage.Hollow && depth == 0 => null,
            JsonObject record => new JsonObject(
                record.Select(member => KeyValuePair.Create(member.Key, Rewrite(member.Value, damage, depth - 1)))
            ),
            JsonArray list => new JsonArray([.. list.Select(item => Rewrite(item, damage, depth - 1))]),
            JsonValue value when damage == Damage.Negative && IsNumber(value) => JsonValue.Create(-1),
            JsonValue value when damage == Damage.Huge && IsNumber(value) => JsonValue.Create(1e30),
            JsonValue value
                when damage == Damage.LongText && value.GetValueKind() == System.Text.Json.JsonValueKind.String =>
                JsonValue.Create(new string('x', 100_000)),
            _ => node?.DeepClone(),
        };

    private static bool IsNumber(JsonValue value) => value.GetValueKind() == System.Text.Json.JsonValueKind.Number;
}
