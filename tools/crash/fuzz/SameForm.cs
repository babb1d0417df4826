using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmorane.Tools.Crash.Fuzz;

/// <summary>
/// Whether a damaged file is still a sound record of the form that the game writes: strict JSON with the same members
/// at every level, each value of the kind that it was, a list of entries like its own, and no text holding a control
/// character that it didn't. Such a file is a record that the game could have written, with other values: nothing in
/// it tells it apart, so a launch that finds other possessions in it has read what is stored. Files that carry no check
/// of their own can't do better.
/// </summary>
internal static class SameForm
{
    private static readonly UTF8Encoding StrictText = new(
        encoderShouldEmitUTF8Identifier: false,
        throwOnInvalidBytes: true
    );

    // The preferences are a map from any key to a value: a key that the game doesn't know is one it never asks for.
    private static readonly string[] OpenMaps = ["App/PlayerPrefs/"];

    public static bool HasOpenNames(string relativePath) =>
        OpenMaps.Any(folder => relativePath.Replace('\\', '/').StartsWith(folder, StringComparison.Ordinal));

    /// <param name="namesAreOpen">
    /// The file's members are keys of the game's choosing rather than a record's fields: a key renamed into another
    /// plain name is a key the game could have stored, with the entry of the old one gone.
    /// </param>
    public static bool Holds(byte[] original, byte[] damaged, bool namesAreOpen = false) =>
        Parse(original) is { } was
        && Parse(damaged) is { } now
        && (namesAreOpen ? IsLikeMap(was, now) : IsLike(was, now));

    private static bool IsLikeMap(JsonNode was, JsonNode now) =>
        (was, now) is (JsonObject a, JsonObject b)
        && b.All(entry =>
            !entry.Key.Any(char.IsControl)
            && (
                a.TryGetPropertyValue(entry.Key, out var own)
                    ? IsLike(own, entry.Value)
                    : a.Any(other => IsLike(other.Value, entry.Value))
            )
        );

    private static JsonNode? Parse(byte[] content)
    {
        try
        {
            // The nodes read their names lazily, so bytes that aren't UTF-8 would throw in the middle of the comparison.
            return JsonNode.Parse(StrictText.GetString(content));
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    private static bool IsLike(JsonNode? was, JsonNode? now) =>
        (was, now) switch
        {
            (null, null) => true,
            (JsonObject a, JsonObject b) => a.Count == b.Count
                && a.All(member => b.TryGetPropertyValue(member.Key, out var other) && IsLike(member.Value, other)),
            // Lists may be longer or shorter; each entry is like one of them.
            (JsonArray a, JsonArray b) => b.All(entry => a.Count == 0 || a.Any(own => IsLike(own, entry))),
            (JsonValue a, JsonValue b) => Mutation.KindOf(a) == Mutation.KindOf(b)
                && (Mutation.KindOf(a) != JsonValueKind.String || !HasControl(b) || HasControl(a)),
            _ => false,
        };

    private static bool HasControl(JsonValue text) =>
        text.GetValue<string>().Any(letter => char.IsControl(letter) || letter is '\u2028' or '\u2029');
}
