using System.Text;
using Newtonsoft.Json;

namespace Velmorane.Serialization;

/// <summary>Converts between records and JSON text. Null members are neither written nor read.
/// A serializer may be given converters of its own for some types.
/// </summary>
public sealed class JsonSerializer(params JsonConverter[] converters)
{
    private readonly JsonSerializerSettings _serializerSettings = new()
    {
        NullValueHandling = NullValueHandling.Ignore,
        Converters = [.. converters],
    };

    public T? FromText<T>(string text) => JsonConvert.DeserializeObject<T>(text, _serializerSettings);

    public object? FromText(string text, Type type) => JsonConvert.DeserializeObject(text, type, _serializerSettings);

    public string ToText<T>(T data, bool formatted = true) =>
        JsonConvert.SerializeObject(data, formatted ? Formatting.Indented : Formatting.None, _serializerSettings);

    /// <summary>The same text as <see cref="ToText"/>, in UTF-8 without a byte order mark, written onto the end of a stream.</summary>
    public void WriteUtf8<T>(T data, Stream stream, bool formatted = true)
    {
        var serializer = Newtonsoft.Json.JsonSerializer.CreateDefault(_serializerSettings);
        serializer.Formatting = formatted ? Formatting.Indented : Formatting.None;
        using var text = new StreamWriter(stream, Utf8, leaveOpen: true);
        using var json = new JsonTextWriter(text) { Formatting = serializer.Formatting };
        serializer.Serialize(json, data);
    }

    /// <summary>
    /// The same text as <see cref="ToText"/> through a writer that the caller keeps from one text to the next, and so
    /// its buffers. The writer is flushed, not closed, even when writing fails, so that nothing of a failed text is
    /// left in it for the next one.
    /// </summary>
    public void WriteUtf8<T>(T data, TextWriter text, bool formatted = true)
    {
        var serializer = Newtonsoft.Json.JsonSerializer.CreateDefault(_serializerSettings);
        serializer.Formatting = formatted ? Formatting.Indented : Formatting.None;
        try
        {
            using var json = new JsonTextWriter(text) { Formatting = serializer.Formatting, CloseOutput = false };
            serializer.Serialize(json, data);
        }
        finally
        {
            text.Flush();
        }
    }

    /// <summary>A writer of UTF-8 text without a byte order mark onto the end of a stream, for <see cref="WriteUtf8{T}(T, TextWriter, bool)"/>.</summary>
    public static StreamWriter Utf8Writer(Stream stream) => new(stream, Utf8, bufferSize: -1, leaveOpen: true);

    /// <summary>
    /// A copy of the record that this serializer writes as the same text, sharing nothing it reads with the record, or
    /// false where the record's text could depend on more than its written members (see <see cref="RecordCopy"/>).
    /// </summary>
    public bool TryCopy<T>(T data, out T copy)
        where T : class?
    {
        _copier ??= new RecordCopy(
            Newtonsoft.Json.JsonSerializer.CreateDefault(_serializerSettings).ContractResolver,
            _serializerSettings.Converters
        );
        var copied = _copier.TryCopy(data, out var made);
        copy = copied ? (T)made! : data;
        return copied;
    }

    private RecordCopy? _copier;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
}
