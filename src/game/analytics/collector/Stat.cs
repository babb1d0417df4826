using System.Text.Json;
using Newtonsoft.Json;

namespace Velmorane.Analytics;

/// <summary>
/// One event as the collector receives it. It is kept as text, which nothing can change while it waits. The text of a
/// new event may be written later, from a copy of what it says that nothing else can change either.
/// </summary>
public sealed class Stat
{
    private const byte Format = 1;

    private readonly Lock _gate = new();
    private Func<string>? _write;
    private string? _json;

    private Stat(int id, string? json, Func<string>? write) => (Id, _json, _write) = (id, json, write);

    public int Id { get; }

    /// <summary>Written on the first read, on whichever thread reads it first.</summary>
    public string Json
    {
        get
        {
            if (_json is { } json)
                return json;
            lock (_gate)
            {
                if (_write is { } write)
                    (_json, _write) = (write(), null);
                return _json!;
            }
        }
    }

    /// <summary>What the event says is read at once; the text is written on its first read.</summary>
    public static Stat Of(AnalyticsEvent sent, int id, DateTime utcNow)
    {
        var text = new
        {
            id,
            name = sent.Name,
            game_type = sent.GetDataText("game_type"),
            screen_name = sent.GetScreenName(),
            argument_type = sent.GetDataText("argument_type"),
            argument_value = sent.GetDataText("argument_value"),
            subgame = sent.GetDataText("subgame"),
            payload = sent.Payload.Count > 0 ? OwnedCopy(sent.Payload) : null,
            created_at = sent.GetDataText("created_at") ?? utcNow.ToString("O"),
            app_version = App.Version,
            offline = !Web.IsReachable,
            session_id = sent.Data.GetValueOrDefault("session_number") as int? ?? 0,
        };
        return sent.Payload.Count == 0 || text.payload is not null
            ? new(id, null, () => JsonConvert.SerializeObject(text))
            : new(id, JsonConvert.SerializeObject(text with { payload = sent.Payload }), null);
    }

    /// <summary>Reads a record of the queue file, and throws if it is damaged.</summary>
    public static Stat Read(BinaryReader reader)
    {
        reader.ReadByte();
        var json = reader.ReadString();

        // The collector would refuse a batch with broken text in it for ever, and all later events with it.
        using var parsed = JsonDocument.Parse(json);
        return new Stat(parsed.RootElement.GetProperty("id").GetInt32(), json, null);
    }

    /// <summary>The format byte, then the text behind its length.</summary>
    public byte[] ToRecord()
    {
        var json = Json;
        var record = new MemoryStream(json.Length + 6);
        using var writer = new BinaryWriter(record);
        writer.Write(Format);
        writer.Write(json);
        return record.ToArray();
    }

    /// <summary>
    /// A copy of the parameters that the game can't change any more, or null where one holds something that can't be
    /// copied: such an event is written at once.
    /// </summary>
    private static Dictionary<string, object?>? OwnedCopy(Dictionary<string, object?> payload)
    {
        var copy = new Dictionary<string, object?>(payload.Count);
        foreach (var (key, value) in payload)
        {
            if (!TryOwn(value, out var owned))
                return null;
            copy[key] = owned;
        }
        return copy;
    }

    private static bool TryOwn(object? value, out object? owned)
    {
        owned = value switch
        {
            null or string or bool or int or long or float or double or decimal or short or byte or uint or ulong =>
                value,
            Enum or DateTime or DateTimeOffset or TimeSpan or Guid => value,
            string[] texts => texts.Clone(),
            int[] numbers => numbers.Clone(),
            List<string> texts => new List<string>(texts),
            Dictionary<string, string> texts => new Dictionary<string, string>(texts),
            Dictionary<string, int> numbers => new Dictionary<string, int>(numbers),
            Dictionary<string, object?> nested => OwnedCopy(nested),
            _ => null,
        };
        return owned is not null || value is null;
    }
}
