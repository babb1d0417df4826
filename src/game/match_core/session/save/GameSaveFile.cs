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
/// Saved so often, it isn't synced, and a power cut may leave it empty or cut in half. So a save made within an operation
/// of the journal, as the deal's with its fee, also writes a kept copy beside it, which lands with the operation and is
/// synced with it: a save that a power cut spoiled gives way to that copy, and the match goes on from there rather than
/// being given up with its fee paid. The match's end removes both in its own operation.
/// </summary>
public sealed class GameSaveFile : IMutableDataSource<GameSave>
{
    // Stands in the record's text for the model. No JSON writer emits a raw control character.
    private const byte ModelMark = 1;

    // Holds the model's place in the record while the record is written.
    private static readonly GameModelSave ModelToCome = new();

    private readonly string _path;
    private readonly FileDataSource<GameSave> _file;
    private readonly string _keptPath;
    private readonly FileDataSource<GameSave> _kept;

    // Set once the save was found spoiled and its kept copy read in its place, until the next save or removal: the
    // spoiled file may have been set aside, and what is read again in this run must still be the match.
    private bool _isOnKeptCopy;
    private bool _isKeptCopyLooked;

    // Shared by every save file, so that a rehearsed save has worked out how to copy a record for the real one.
    private static readonly Velmorane.Serialization.JsonSerializer RecordSerializer = new(new ModelMarkConverter());
    private readonly Velmorane.Serialization.JsonSerializer _modelSerializer = new(new ModelWriter());

    // Only one save's text is built at a time: the writer runs its changes one after another, and a save made outside a
    // frame waits for those first.
    private readonly MemoryStream _record = new();
    private readonly MemoryStream _model = new();
    private readonly MemoryStream _whole = new();
    private readonly StreamWriter _recordText;
    private readonly StreamWriter _modelText;

    public GameSaveFile(string path)
    {
        _path = path;
        _file = new(path);
        _keptPath = KeptCopyPath(path);
        _kept = new(_keptPath);
        _recordText = Velmorane.Serialization.JsonSerializer.Utf8Writer(_record);
        _modelText = Velmorane.Serialization.JsonSerializer.Utf8Writer(_model);
    }

    public event Action<GameSave>? Updated;

    /// <summary>Where the copy of the save that an operation made is kept, beside the save.</summary>
    private static string KeptCopyPath(string path) =>
        path.Length == 0 ? path : Path.ChangeExtension(path, ".kept" + Path.GetExtension(path));

    /// <summary>
    /// The match as last saved; or, where that save is there but spoiled (empty, cut short, not the record), as it was
    /// last saved within an operation, which a power cut leaves whole. A file that can't be read is no spoiled save: it is
    /// left as it is, and no copy stands in for it.
    /// </summary>
    public ActionResult<GameSave> Load()
    {
        var loaded = _file.Load();
        var isSpoiled =
            loaded.ErrorCode is ErrorCode.DataSourceEmpty or ErrorCode.JsonDeserializationError
            || _isOnKeptCopy && loaded is { IsError: false, Result: null };
        if (!isSpoiled)
        {
            // The copy is read once a run all the same, so that damage to it is said when it is found, not only on the
            // day it is needed.
            if (!_isKeptCopyLooked && loaded is { IsError: false, Result: not null })
            {
                _isKeptCopyLooked = true;
                _kept.Load();
            }
            return loaded;
        }
        if (_kept.Load() is not { IsError: false, Result: { } kept } copy)
            return loaded;

        Log.Warning(
            $"The match's save {_path} is spoiled: the match goes on from its kept copy {_keptPath}, and the moves made since are lost."
        );
        _isOnKeptCopy = true;
        // The save is whole again at once, so that the next launch finds the match even if no move is made before it.
        _file.Save(kept);
        return copy;
    }

    /// <inheritdoc cref="FileDataSource{T}.SetAside"/>
    public void SetAside(string reason) => _file.SetAside(reason);

    public ActionResult Save(GameSave? data)
    {
        if (data is null)
            return Remove();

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
        _isOnKeptCopy = false;
        // Within an operation the save is held with the rest of it, and is the one that a power cut can't spoil.
        var isKept = Journal.IsOpen;

        // The rest of the record is shared with the match, which goes on to change it: a writer that writes it later
        // gets a copy of it. Written at once, it needs none.
        if (model is not null && FrameWriter.WritesLater && RecordSerializer.TryCopy(withoutModel, out var copy))
            return Run(() =>
            {
                lock (_record)
                {
                    WriteRecord(copy, model);
                    Write(_record.GetBuffer().AsSpan(0, (int)_record.Length), model, isKept);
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
                Write(record.AsSpan(0, length), model, isKept);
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
            FailingWrites.Report(exception);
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
            RecordSerializer.WriteUtf8(withoutModel, _recordText, formatted: true);
        }
        finally
        {
            withoutModel.Model = own;
        }
    }

    private void Write(ReadOnlySpan<byte> record, Func<GameModelSave>? model, bool isKept)
    {
        lock (_whole)
        {
            var whole = Compose(record, model);
            AtomicFile.Write(_path, whole, StoredKind.SavedOften);
            if (isKept)
                KeepCopy(whole);
        }
    }

    // A copy that can't be written leaves the save as saves were before copies were kept: the failure is said, and the
    // save stands.
    private void KeepCopy(ReadOnlySpan<byte> whole)
    {
        try
        {
            AtomicFile.Write(_keptPath, whole);
        }
        catch (IOException exception)
        {
            FailingWrites.Report(_keptPath, exception);
        }
    }

    // The save goes first: a kill between the two leaves a kept copy without a save, which stands in for nothing, and so
    // does a copy that couldn't be removed (its failure is said where it is met).
    private ActionResult Remove()
    {
        _isOnKeptCopy = false;
        var removed = _file.Save(null);
        _kept.Save(null);
        return removed;
    }

    // The whole text, in _whole (whose lock the caller holds) when the record has a model to splice in.
    private ReadOnlySpan<byte> Compose(ReadOnlySpan<byte> record, Func<GameModelSave>? model)
    {
        var mark = record.IndexOf(ModelMark);
        if (mark < 0 || model is null)
            return record;

        _model.SetLength(0);
        _modelSerializer.WriteUtf8(model(), _modelText, formatted: true);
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

    /// <summary>
    /// Writes the stored model member by member, as the serializer's own contracts would write it, without boxing each
    /// number on the way: a save is written after every move, and most of its garbage was the model's boxed numbers.
    /// </summary>
    private sealed class ModelWriter : ModelOnlyWritten
    {
        // The deck's indices as names, made once.
        private static string[] _names = [];

        public override void WriteJson(
            JsonWriter writer,
            GameModelSave? model,
            Newtonsoft.Json.JsonSerializer serializer
        )
        {
            if (model is null)
            {
                writer.WriteNull();
                return;
            }

            writer.WriteStartObject();
            writer.WritePropertyName("dealer");
            writer.WriteValue((int)model.Dealer);
            if (model.Deck is { } deck)
            {
                writer.WritePropertyName("deck");
                writer.WriteStartObject();
                foreach (var (index, code) in deck)
                {
                    writer.WritePropertyName(NameOf(index));
                    writer.WriteValue(code);
                }
                writer.WriteEndObject();
            }
            WriteList(writer, "discard", model.Discard);
            if (model.Hands is { } hands)
            {
                writer.WritePropertyName("hands");
                writer.WriteStartObject();
                foreach (var (seat, cards) in hands)
                    WriteList(writer, NameOf(seat), cards, writesNull: true);
                writer.WriteEndObject();
            }
            WriteInfo(writer, "nextTurnInfo", model.NextTurnInfo);
            WriteList(writer, "stock", model.Stock);
            writer.WritePropertyName("stockDepletionCount");
            writer.WriteValue(model.StockpileDepletionCount);
            writer.WritePropertyName("qualifyingTurnCount");
            writer.WriteValue(model.QualifyingTurnCount);
            writer.WritePropertyName("reshuffleCount");
            writer.WriteValue(model.ReshuffleCount);
            if (model.Turns is { } turns)
            {
                writer.WritePropertyName("turns");
                writer.WriteStartArray();
                foreach (var turn in turns)
                    WriteTurn(writer, turn);
                writer.WriteEndArray();
            }
            writer.WriteEndObject();
        }

        private static void WriteTurn(JsonWriter writer, TurnSave? turn)
        {
            if (turn is null)
            {
                writer.WriteNull();
                return;
            }
            writer.WriteStartObject();
            WriteInfo(writer, "info", turn.Info);
            if (turn.Description is { } description)
            {
                writer.WritePropertyName("desc");
                writer.WriteStartObject();
                WriteList(writer, "discard", description.Discard);
                WriteList(writer, "draw", description.Draw);
                writer.WritePropertyName("drawReason");
                writer.WriteValue((int)description.DrawReason);
                writer.WritePropertyName("pass");
                writer.WriteValue(description.Pass);
                WriteText(writer, "selectedCategory", description.SelectedCategory);
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }

        private static void WriteInfo(JsonWriter writer, string name, TurnInfoSave? info)
        {
            if (info is null)
                return;
            writer.WritePropertyName(name);
            writer.WriteStartObject();
            writer.WritePropertyName("action");
            writer.WriteValue((int)info.Action);
            WriteText(writer, "category", info.Category);
            WriteText(writer, "color", info.Color);
            writer.WritePropertyName("direction");
            writer.WriteValue((int)info.Direction);
            writer.WritePropertyName("flags");
            writer.WriteValue(info.Flags);
            writer.WritePropertyName("seat");
            writer.WriteValue((int)info.Seat);
            writer.WriteEndObject();
        }

        private static void WriteText(JsonWriter writer, string name, string? text)
        {
            if (text is null)
                return;
            writer.WritePropertyName(name);
            writer.WriteValue(text);
        }

        // A null member is left out; a null entry of a dictionary is written.
        private static void WriteList(JsonWriter writer, string name, List<int>? list, bool writesNull = false)
        {
            if (list is null && !writesNull)
                return;
            writer.WritePropertyName(name);
            if (list is null)
            {
                writer.WriteNull();
                return;
            }
            writer.WriteStartArray();
            foreach (var item in list)
                writer.WriteValue(item);
            writer.WriteEndArray();
        }

        private static string NameOf(int index)
        {
            var names = _names;
            if ((uint)index < (uint)names.Length)
                return names[index];
            if (index is < 0 or > 1023)
                return index.ToString(System.Globalization.CultureInfo.InvariantCulture);

            var more = new string[Math.Max(index + 1, names.Length * 2)];
            for (var name = 0; name < more.Length; name++)
                more[name] =
                    name < names.Length
                        ? names[name]
                        : name.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _names = more;
            return more[index];
        }
    }

    private sealed class ModelMarkConverter : ModelOnlyWritten
    {
        public override void WriteJson(
            JsonWriter writer,
            GameModelSave? value,
            Newtonsoft.Json.JsonSerializer serializer
        ) => writer.WriteRawValue("\u0001");
    }

    // The save file only writes the model this way; it is read back by the general serializer.
    private abstract class ModelOnlyWritten : JsonConverter<GameModelSave>
    {
        public override bool CanRead => false;

        public override GameModelSave ReadJson(
            JsonReader reader,
            Type objectType,
            GameModelSave? existingValue,
            bool hasExistingValue,
            Newtonsoft.Json.JsonSerializer serializer
        ) => throw new NotSupportedException();
    }
}
