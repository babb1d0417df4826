using System.Buffers;
using Newtonsoft.Json;
using Velmorane.Data;

namespace Game.Services;

/// <summary>
/// The match kept as an indented JSON file, saved after every move during frames. The stored model is the save's own,
/// which nothing else refers to, so it is made and turned into text on the file writer's thread while the frame goes
/// on; the rest of the record is shared with the running match, so during a frame it is copied at once and the copy is
/// turned into text there too (a record that can't be copied is written into text at once). The file is whole when the
/// frame ends, and its bytes are those of the whole record written in one go.
/// </summary>
public sealed class GameSaveFile(string path) : IMutableDataSource<GameSave>
{
    // Stands in the record's text for the model. No JSON writer emits a raw control character.
    private const byte ModelMark = 1;

    // Holds the model's place in the record while the record is written.
    private static readonly GameModelSave ModelToCome = new();

    private readonly FileDataSource<GameSave> _file = new(path);

    // Shared by every save file, so that a rehearsed save has worked out how to copy a record for the real one.
    private static readonly Velmorane.Serialization.JsonSerializer RecordSerializer = new(new ModelMarkConverter());
    private readonly Velmorane.Serialization.JsonSerializer _modelSerializer = new();

    // Only one save's text is built at a time: the writer runs its changes one after another, and a save made outside a
    // frame waits for those first.
    private readonly MemoryStream _record = new();
    private readonly MemoryStream _model = new();
    private readonly MemoryStream _whole = new();

    public event Action<GameSave>? Updated;

    public ActionResult<GameSave> Load() => _file.Load();

    public ActionResult Save(GameSave? data)
    {
        if (data is null)
            return _file.Save(null);

        var saved = Save(data, data.Model is { } model ? () => model : null);
        if (!saved.IsError)
            Updated?.Invoke(data);
        return saved;
    }

    /// <summary>
    /// Saves a record that has no model yet: <paramref name="model"/> makes it on the file writer's thread during a
    /// frame, and must not read anything that the match goes on to change.
    /// </summary>
    public ActionResult Save(GameSave withoutModel, Func<GameModelSave>? model)
    {
        // The rest of the record is shared with the match, which goes on to change it: a writer that writes it later
        // gets a copy of it. Written at once, it needs none.
        if (model is not null && FrameWriter.WritesLater && RecordSerializer.TryCopy(withoutModel, out var copy))
            return Run(() =>
            {
                lock (_record)
                {
                    WriteRecord(copy, model);
                    Write(_record.GetBuffer().AsSpan(0, (int)_record.Length), model);
                }
            });

        byte[] record;
        int length;
        lock (_record)
        {
            WriteRecord(withoutModel, model);
            length = (int)_record.Length;
            record = ArrayPool<byte>.Shared.Rent(length);
            _record.GetBuffer().AsSpan(0, length).CopyTo(record);
        }

        return Run(() =>
        {
            try
            {
                Write(record.AsSpan(0, length), model);
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(record);
            }
        });
    }

    private static ActionResult Run(Action write)
    {
        try
        {
            FrameWriter.Run(write);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            return new(ErrorCode.FileSystemError);
        }
        return new(ErrorCode.None);
    }

    /// <summary>Whether a save of the record, but for its model, turns a copy of it into text on the writer's thread.</summary>
    internal bool CopiesRecord(GameSave withoutModel) => RecordSerializer.TryCopy(withoutModel, out _);

    /// <summary>
    /// The text that a save of the record would write, made in memory only, with no file and on the calling thread. Run
    /// on a spare thread over a throwaway record, it has the JSON code of a save compiled before a match needs it.
    /// </summary>
    public byte[] Rehearse(GameSave withoutModel, Func<GameModelSave> model)
    {
        RecordSerializer.TryCopy(withoutModel, out var copy);
        lock (_record)
        {
            WriteRecord(copy, model);
            lock (_whole)
                return Compose(_record.GetBuffer().AsSpan(0, (int)_record.Length), model).ToArray();
        }
    }

    // Into _record, whose lock the caller holds.
    private void WriteRecord(GameSave withoutModel, Func<GameModelSave>? model)
    {
        var own = withoutModel.Model;
        withoutModel.Model = model is null ? null : ModelToCome;
        try
        {
            _record.SetLength(0);
            RecordSerializer.WriteUtf8(withoutModel, _record, formatted: true);
        }
        finally
        {
            withoutModel.Model = own;
        }
    }

    private void Write(ReadOnlySpan<byte> record, Func<GameModelSave>? model)
    {
        lock (_whole)
            AtomicFile.Write(path, Compose(record, model));
    }

    // The whole text, in _whole (whose lock the caller holds) when the record has a model to splice in.
    private ReadOnlySpan<byte> Compose(ReadOnlySpan<byte> record, Func<GameModelSave>? model)
    {
        var mark = record.IndexOf(ModelMark);
        if (mark < 0 || model is null)
            return record;

        _model.SetLength(0);
        _modelSerializer.WriteUtf8(model(), _model, formatted: true);
        _whole.SetLength(0);
        _whole.Write(record[..mark]);
        WriteIndented(_model.GetBuffer().AsSpan(0, (int)_model.Length));
        _whole.Write(record[(mark + 1)..]);
        return _whole.GetBuffer().AsSpan(0, (int)_whole.Length);
    }

    // The model is a member of the record itself, one level in: each of its lines after the first moves in by one step.
    // A string in JSON holds no line break of its own, so every one of them starts a line.
    private void WriteIndented(ReadOnlySpan<byte> model)
    {
        ReadOnlySpan<byte> step = "  "u8;
        for (var end = model.IndexOf((byte)'\n'); end >= 0; end = model.IndexOf((byte)'\n'))
        {
            _whole.Write(model[..(end + 1)]);
            _whole.Write(step);
            model = model[(end + 1)..];
        }
        _whole.Write(model);
    }

    private sealed class ModelMarkConverter : JsonConverter<GameModelSave>
    {
        public override bool CanRead => false;

        public override void WriteJson(
            JsonWriter writer,
            GameModelSave? value,
            Newtonsoft.Json.JsonSerializer serializer
        ) => writer.WriteRawValue("\u0001");

        public override GameModelSave ReadJson(
            JsonReader reader,
            Type objectType,
            GameModelSave? existingValue,
            bool hasExistingValue,
            Newtonsoft.Json.JsonSerializer serializer
        ) => throw new NotSupportedException();
    }
}
