using System.Text.Json;
using Newtonsoft.Json;

namespace Velmorane.Analytics;

/// <summary>One event as the collector receives it. It is kept as text, which nothing can change while it waits.</summary>
public sealed record Stat(int Id, string Json)
{
    private const byte Format = 1;

    public static Stat Of(AnalyticsEvent sent, int id, DateTime utcNow) =>
        new(
            id,
            JsonConvert.SerializeObject(
                new
                {
                    id,
                    name = sent.Name,
                    game_type = sent.GetDataText("game_type"),
                    screen_name = sent.GetScreenName(),
                    argument_type = sent.GetDataText("argument_type"),
                    argument_value = sent.GetDataText("argument_value"),
                    subgame = sent.GetDataText("subgame"),
                    payload = sent.Payload.Count > 0 ? sent.Payload : null,
                    created_at = sent.GetDataText("created_at") ?? utcNow.ToString("O"),
                    app_version = App.Version,
                    offline = !Web.IsReachable,
                    session_id = sent.Data.GetValueOrDefault("session_number") as int? ?? 0,
                }
            )
        );

    /// <summary>Reads a record of the queue file, and throws if it is damaged.</summary>
    public static Stat Read(BinaryReader reader)
    {
        reader.ReadByte();
        var json = reader.ReadString();

        // The collector would refuse a batch with broken text in it for ever, and all later events with it.
        using var parsed = JsonDocument.Parse(json);
        return new Stat(parsed.RootElement.GetProperty("id").GetInt32(), json);
    }

    /// <summary>The format byte, then the text behind its length.</summary>
    public byte[] ToRecord()
    {
        var record = new MemoryStream(Json.Length + 6);
        using var writer = new BinaryWriter(record);
        writer.Write(Format);
        writer.Write(Json);
        return record.ToArray();
    }
}
