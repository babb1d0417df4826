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

    /// <summary>
    /// For the records that the game stores: each value is read only from the kind of JSON that the game writes for it
    /// (<see cref="StoredKindsConverter"/>, <see cref="StoredShapesResolver"/>), so that damage is told from a record.
    /// </summary>
    public static JsonSerializer OfStoredRecords(params JsonConverter[] converters)
    {
        var serializer = new JsonSerializer([new StoredKindsConverter(), .. converters]);
        serializer._serializerSettings.ContractResolver = StoredShapesResolver.Instance;
        return serializer;
    }

    public T? FromText<T>(string text) => JsonConvert.DeserializeObject<T>(text, _serializerSettings);

    public object? FromText(string text, Type type) => JsonConvert.DeserializeObject(text, type, _serializerSettings);

    /// <summary>
    /// The same record as <see cref="FromText{T}(string)"/> of the bytes' text, read from the bytes: a large document
    /// is never held as bytes and text at once.
    /// </summary>
    public T? FromUtf8<T>(byte[] utf8)
    {
        using var json = new JsonTextReader(new StreamReader(new MemoryStream(utf8, writable: false)));
        var serializer = Newtonsoft.Json.JsonSerializer.CreateDefault(_serializerSettings);
        serializer.CheckAdditionalContent = true;
        return serializer.Deserialize<T>(json);
    }

    public string ToText<T>(T data, bool formatted = true) =>
        JsonConvert.SerializeObject(data, formatted ? Formatting.Indented : Formatting.None, _serializerSettings);

    /// <summary>
    /// The same text as <see cref="ToText"/> through a writer that the caller keeps from one text to the next, and so
    /// its buffers. The writer is flushed, not closed, even when writing fails, so that nothing of a failed text is
    /// left in it for the next one.
    /// </summary>
    public void WriteUtf8<T>(T data, TextWriter text, bool formatted = true)
    {
        var serializer = TakeWriter(formatted);
        try
        {
            using var json = new JsonTextWriter(text) { Formatting = serializer.Formatting, CloseOutput = false };
            serializer.Serialize(json, data);
            GiveBack(serializer);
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

    // A serializer of each formatting is kept for the next text, since records saved every move or every second would
    // otherwise make one, and its settings, for each. One text at a time takes it: another thread meanwhile makes its
    // own. It is made again if the defaults that it was made from have been replaced.
    private Writer? _indented;
    private Writer? _plain;

    private Writer TakeWriter(bool formatted)
    {
        var kept = formatted ? Interlocked.Exchange(ref _indented, null) : Interlocked.Exchange(ref _plain, null);
        if (kept is not null && kept.Defaults == JsonConvert.DefaultSettings)
            return kept;
        var defaults = JsonConvert.DefaultSettings;
        var serializer = Newtonsoft.Json.JsonSerializer.CreateDefault(_serializerSettings);
        serializer.Formatting = formatted ? Formatting.Indented : Formatting.None;
        return new(serializer, defaults);
    }

    private void GiveBack(Writer writer)
    {
        if (writer.Formatting == Formatting.Indented)
            Volatile.Write(ref _indented, writer);
        else
            Volatile.Write(ref _plain, writer);
    }

    private sealed class Writer(Newtonsoft.Json.JsonSerializer serializer, Func<JsonSerializerSettings>? defaults)
    {
        public Func<JsonSerializerSettings>? Defaults => defaults;
        public Formatting Formatting => serializer.Formatting;

        public void Serialize(JsonWriter json, object? data) => serializer.Serialize(json, data);
    }

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
}
