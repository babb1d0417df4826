namespace Velmorane.Analytics;

/// <summary>
/// Keeps the counts in a file that stays open: a format byte, the enabled flag, the number of names, the names, and
/// then one 32-bit count for each. Counting a known name thus rewrites four bytes.
/// </summary>
/// <param name="enabled">Whether new names are counted. An existing file's own flag wins.</param>
public sealed class EventCounter(bool enabled) : IEventCounter
{
    public const string FileName = "vlr_analytics_event_counts";

    private const byte Format = 1;

    private readonly Dictionary<string, int> _indexes = [];
    private List<string> _names = [];
    private List<int> _counts = [];
    private bool _enabled = enabled;
    private bool _isLoaded;
    private long _countsOffset;

    // Absent when the file can't be opened. Nothing is counted then: counts held only for one run would report a
    // lifetime milestone again in every run.
    private CountsFile? _file;

    private static string FilePath => Path.Combine(App.DataFolder, FileName);

    public static void DeleteFile() => StoredWrites.Delete(FilePath);

    public void IncrementCount(string eventName)
    {
        if (TryGetEventCount(eventName, out var count) || _enabled)
            SetEventCount(eventName, count + 1);
    }

    public bool TryGetEventCount(string eventName, out int count)
    {
        Load();
        ForgetIfNotMade();
        var isKnown = _indexes.TryGetValue(eventName, out var index);
        count = isKnown ? _counts[index] : 0;
        return isKnown;
    }

    public void SetEventCount(string eventName, int count)
    {
        Load();
        ForgetIfNotMade();
        if (_file is not { } file)
            return;

        try
        {
            if (_indexes.TryGetValue(eventName, out var index))
            {
                _counts[index] = count;
                WriteCount(file, _countsOffset + index * sizeof(int), count);
            }
            else
            {
                _indexes[eventName] = _names.Count;
                _names.Add(eventName);
                _counts.Add(count);
                WriteTable(file);
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    private void Load()
    {
        if (_isLoaded)
            return;

        _isLoaded = true;
        Guard.Raise(OpenFile);
    }

    /// <summary>A file that couldn't be made counts nothing from then on, as one that couldn't be opened.</summary>
    private void ForgetIfNotMade()
    {
        if (_file is not { HasFailed: true })
            return;
        _file = null;
        (_names, _counts) = ([], []);
        _indexes.Clear();
    }

    private void OpenFile()
    {
        if (!Path.Exists(FilePath))
        {
            // Made whole, so that a file without a table is always a damaged one, and on the file writer's thread during
            // a frame, where it is synced: the counts asked for meanwhile follow it there, into the file it opens.
            byte[] empty = [Format, Convert.ToByte(_enabled), .. BitConverter.GetBytes(0)];
            var made = _file = new CountsFile();
            FrameWriter.RunInPlace(() =>
            {
                try
                {
                    AtomicFile.Write(FilePath, empty);
                    made.Writer = new BinaryWriter(Open());
                }
                catch (Exception exception)
                {
                    made.HasFailed = true;
                    FailingWrites.Report(FilePath, exception);
                }
            });
            return;
        }

        var file = Open();
        var writer = new BinaryWriter(file);
        _file = new CountsFile { Writer = writer };
        if (TryReadTable(new BinaryReader(file)))
            return;

        file.SetLength(0);
        WriteTable(_file);
    }

    private static FileStream Open()
    {
        var file = new FileStream(
            FilePath,
            FileMode.Open,
            FileAccess.ReadWrite,
            FileShare.ReadWrite | FileShare.Delete
        );
        RunState.OnReset(() =>
        {
            FrameWriter.Flush();
            file.Dispose();
        });
        return file;
    }

    /// <summary>Takes nothing from a table that can't be read to its end.</summary>
    private bool TryReadTable(BinaryReader reader)
    {
        try
        {
            reader.ReadByte();
            var isEnabled = reader.ReadBoolean();
            var length = reader.ReadInt32();
            if (length < 0 || length > reader.BaseStream.Length)
                throw new InvalidDataException($"{FileName} claims to hold {length} names.");

            var names = Enumerable.Range(0, length).Select(_ => reader.ReadString()).ToList();
            var countsOffset = reader.BaseStream.Position;
            var counts = names.ConvertAll(_ => reader.ReadInt32());

            (_enabled, _names, _counts, _countsOffset) = (isEnabled, names, counts, countsOffset);
            foreach (var (index, name) in names.Index())
                _indexes[name] = index;
            return true;
        }
        catch (Exception exception) when (exception is IOException or InvalidDataException or FormatException)
        {
            Log.Exception(new InvalidDataException($"{FileName} is damaged, and counting starts anew.", exception));
            return false;
        }
    }

    /// <summary>During a frame the count is written on the file writer's thread, in its turn among the frame's files.</summary>
    private static void WriteCount(CountsFile file, long offset, int count) =>
        FrameWriter.RunInPlace(() =>
        {
            try
            {
                var writer = file.Open;
                writer.BaseStream.Position = offset;
                writer.Write(count);
                writer.Flush();
                if (FailingWrites.AnyFailing)
                    FailingWrites.Succeeded(FilePath);
            }
            catch (Exception exception)
            {
                FailingWrites.Report(FilePath, exception);
            }
        });

    /// <summary>
    /// Made in memory and written in one piece, during a frame on the file writer's thread: behind the counts still on
    /// their way, which it would otherwise have written over, and ahead of those that follow in its layout.
    /// </summary>
    private void WriteTable(CountsFile file)
    {
        var table = new MemoryStream();
        using (var text = new BinaryWriter(table))
        {
            text.Write(Format);
            text.Write(_enabled);
            text.Write(_names.Count);
            _names.ForEach(text.Write);
            _countsOffset = table.Position;
            _counts.ForEach(text.Write);
        }
        var bytes = table.ToArray();
        FrameWriter.RunInPlace(() =>
        {
            try
            {
                var writer = file.Open;
                writer.BaseStream.Position = 0;
                writer.Write(bytes);
                writer.Flush();
            }
            catch (Exception exception)
            {
                FailingWrites.Report(FilePath, exception);
            }
        });
    }

    /// <summary>The open file, which a first launch makes on the file writer's thread, where every write of it is made.</summary>
    private sealed class CountsFile
    {
        public BinaryWriter? Writer { get; set; }

        // Set on the file writer's thread, read on the main one.
        public volatile bool HasFailed;

        public BinaryWriter Open => Writer ?? throw new IOException($"{FileName} couldn't be made.");
    }
}
