using System.Text;
using System.Text.Json.Nodes;
using Game.States;

namespace Velmorane.Tests.BadData;

public enum Damage
{
    Empty,
    CutShort,
    Garbage,

    /// <summary>A list in place of a record, and the reverse.</summary>
    WrongShape,

    /// <summary>The record's own members, but every list and record among them holds nulls.</summary>
    Hollow,
}

/// <summary>Damages each stored file in turn, and launches the game on the folder.</summary>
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

    public static void Check(Damage damage, bool hasBackend)
    {
        var played = PlayedFolder.Shared;
        var usualComplaints = Play(played.Files, damaged: "", hasBackend);
        List<string> failures = [];
        foreach (var kind in played.Kinds.Where(kind => hasBackend || !kind.Key.StartsWith("Backend/")))
        {
            var files = played.Files.ToDictionary(
                file => file.Key,
                file => kind.Contains(file.Key) ? Apply(damage, file.Value) : file.Value
            );
            if (kind.All(path => files[path].SequenceEqual(played.Files[path])))
                continue;

            // A hollow file parses, so it may be taken as it is.
            var mustBeReported =
                damage != Damage.Hollow && !Unread.Any(kind.Key.Contains) && !(hasBackend && kind.Key == OfflineShop);
            var failure = Record.Exception(() =>
            {
                var isReported = Play(files, kind.Key, hasBackend).Except(usualComplaints).Any();
                Assert.True(isReported || !mustBeReported, "The log says nothing of it.");
            });
            if (failure is not null)
                failures.Add($"{kind.Key}: {failure.Message}");
        }
        Assert.True(failures.Count == 0, string.Join("\n\n", failures));
    }

    /// <summary>Bad data may be complained of, but not run into.</summary>
    public static void EnsureNoBlunder(HeadlessGame game) =>
        Assert.False(game.Errors.Any(IsBlunder), $"The game tripped over it:\n{game.Errors.FirstOrDefault(IsBlunder)}");

    /// <summary>Finds what the player still has, gives up the match, and starts another one from the lobby.</summary>
    /// <returns>The warnings and errors in the log.</returns>
    private static List<string> Play(IReadOnlyDictionary<string, byte[]> files, string damaged, bool hasBackend)
    {
        using var folder = new ScratchFolder(files);
        using var game = PlayedFolder.Shared.Reopen(folder, hasBackend);
        var autopilot = new Autopilot(game);
        game.WaitUntil(
            () => Scenes.Active.Name == SceneNames.Lobby || new CardPlayer(game).Look() != Prompt.None,
            "the lobby or the match"
        );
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
        return [.. game.LogLines.Where(line => line.Channel != LogChannel.Info).Select(line => line.Message)];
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
            Damage.WrongShape => Encoding.UTF8.GetBytes(
                content is [(byte)'[', ..] ? """{"a": [1]}""" : """[1, "a", {}]"""
            ),
            _ when Record.Exception(() => JsonNode.Parse(content)) is null => Encoding.UTF8.GetBytes(
                HollowOut(JsonNode.Parse(content), depth: 2)!.ToJsonString()
            ),
            _ => content,
        };

    private static JsonNode? HollowOut(JsonNode? node, int depth) =>
        node switch
        {
            _ when depth == 0 => null,
            JsonObject record => new JsonObject(
                record.Select(member => KeyValuePair.Create(member.Key, HollowOut(member.Value, depth - 1)))
            ),
            JsonArray list => new JsonArray([.. list.Select(item => HollowOut(item, depth - 1))]),
            _ => node?.DeepClone(),
        };
}
