namespace Velmorane.Analytics.Utils;

/// <summary>
/// A first-in-first-out queue of records in one file: a header, then a ring that doubles when it is full. A record is
/// its 32-bit length and its bytes, and never straddles the ring's end.
/// </summary>
/// <remarks>
/// Every change ends by writing the header, so the header on disk only ever describes records that are there.
/// </remarks>
public sealed class BinaryQueue(string path, long initialBufferSize = 102400) : IDisposable
{
    public const int HeaderSize = 5 * sizeof(long);

    private const int LengthSize = sizeof(int);

    // The header, in the file's order. Offsets count from the start of the file.
    private long _bufferSize = initialBufferSize;
    private long _firstElementStart = HeaderSize;
    private long _lastUnringedElementEnd = HeaderSize;
    private long _lastElementEnd = HeaderSize;
    private long _elementCount;

    private FileStream? _file;
    private BinaryReader _reader = new(Stream.Null);
    private BinaryWriter _writer = BinaryWriter.Null;

    /// <summary>Whether the newest records have wrapped round to the start of the ring.</summary>
    public bool Ringed => _lastElementEnd < _firstElementStart;

    public long TotalFileSize => HeaderSize + _bufferSize;

    /// <summary>Includes the bytes that a wrap left dead at the ring's end.</summary>
    public long UsedBytes => _lastElementEnd - _firstElementStart + (Ringed ? _bufferSize : 0);

    public bool Exists => File.Exists(path);

    /// <summary>The state when the file was opened.</summary>
    public string? InitialDebugData { get; private set; }

    /// <summary>The state before the last removal.</summary>
    public string? DequeueDebugData { get; private set; }

    private FileStream Opened => _file ?? throw new InvalidOperationException("The queue's file is not open.");

    /// <exception cref="InvalidDataException">The header describes no queue that could be in this file.</exception>
    public void Initialize()
    {
        if (_file is not null)
            return;

        if (!Exists)
            CreateFile();
        _file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.Read | FileShare.Delete);
        (_reader, _writer) = (new BinaryReader(_file), new BinaryWriter(_file));
        ReadHeader();
        InitialDebugData = GetDebugData();
    }

    public void Add(ReadOnlySpan<byte> payload)
    {
        var size = LengthSize + (long)payload.Length;
        long? start;
        while ((start = FindRoom(size)) is null)
            Expand();

        Opened.Position = start.Value;
        _writer.Write(payload.Length);
        _writer.Write(payload);

        _lastElementEnd = start.Value + size;
        if (!Ringed)
            _lastUnringedElementEnd = _lastElementEnd;
        _elementCount++;
        WriteHeader(_writer);
    }

    /// <summary>Visits the records from the oldest. The action must read exactly the record's bytes.</summary>
    /// <exception cref="InvalidDataException">The records don't fill the space that the header gives them.</exception>
    public void ForEach(Action<BinaryReader> action)
    {
        var position = _firstElementStart;
        for (var visited = 0L; visited < _elementCount; visited++)
        {
            position = EnterRecord(position);
            action(_reader);
            Require(Opened.Position == position);
        }
        Require(position == _lastElementEnd);
    }

    public void Dequeue(int count)
    {
        if (count > _elementCount)
            throw new ArgumentOutOfRangeException(
                nameof(count),
                "You tried to dequeue more items than are in the binary queue."
            );
        if (count < 0)
            throw new ArgumentException("You tried to dequeue negative number of events. This is not allowed.");

        DequeueDebugData = $"{GetDebugData()} dequeueCount: {count}";
        for (var removed = 0; removed < count; removed++)
        {
            _firstElementStart = EnterRecord(_firstElementStart);
            if (!Ringed)
                _lastUnringedElementEnd = _lastElementEnd;
            _elementCount--;
        }
        WriteHeader(_writer);
    }

    public void Delete()
    {
        Dispose();
        StoredWrites.Delete(path);
    }

    public void Dispose()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // Every change is flushed as it is made: what is left to write is one that has already failed.
        }
        _file = null;
    }

    public string GetDebugData() =>
        $"bufferSize: {_bufferSize} firstElementStart: {_firstElementStart} "
        + $"lastUnringedElementEnd: {_lastUnringedElementEnd} lastElementEnd: {_lastElementEnd} "
        + $"elementCount: {_elementCount} file.Position: {Describe(() => Opened.Position)} "
        + $"fileSize: {(Exists ? Describe(() => new FileInfo(path).Length) : "no file")}";

    private static string Describe(Func<long> read)
    {
        try
        {
            return read().ToString();
        }
        catch (Exception exception)
        {
            return $"{exception.GetType().Name}:{exception.Message}";
        }
    }

    /// <summary>Where a record can go. A full ring would look like an empty one, so a byte always stays free.</summary>
    private long? FindRoom(long size)
    {
        var tail = TotalFileSize - _lastElementEnd;
        var wraps = !Ringed && tail < size;
        if (UsedBytes + (wraps ? tail : 0) + size >= _bufferSize)
            return null;

        return wraps ? HeaderSize : _lastElementEnd;
    }

    /// <summary>Doubles the ring, and moves the records that had wrapped behind the others.</summary>
    private void Expand()
    {
        if (_bufferSize > int.MaxValue)
            throw new IOException("The queue's file can't grow any further.");

        Opened.SetLength(TotalFileSize + _bufferSize);
        if (Ringed)
        {
            Opened.Position = HeaderSize;
            var wrapped = _reader.ReadBytes((int)(_lastElementEnd - HeaderSize));
            Opened.Position = _lastUnringedElementEnd;
            _writer.Write(wrapped);
            _lastElementEnd = _lastUnringedElementEnd += wrapped.Length;
        }
        _bufferSize *= 2;
        WriteHeader(_writer);
    }

    /// <summary>Puts the reader on the bytes of the record that comes next from an offset, and tells where it ends.</summary>
    private long EnterRecord(long position)
    {
        Opened.Position = Ringed && position == _lastUnringedElementEnd ? HeaderSize : position;
        var runEnd = Opened.Position < _firstElementStart ? _lastElementEnd : _lastUnringedElementEnd;
        var length = _reader.ReadInt32();
        Require(length >= 0 && Opened.Position + length <= runEnd);
        return Opened.Position + length;
    }

    private void CreateFile()
    {
        var temporary = path + ".tmp";
        try
        {
            using (var writer = new BinaryWriter(File.Create(temporary)))
            {
                WriteHeader(writer);
                writer.BaseStream.SetLength(TotalFileSize);
            }
            StoredWrites.Before(path);
            File.Move(temporary, path);
        }
        catch when (File.Exists(temporary))
        {
            // A file sized to the whole queue, on a full disk, would otherwise keep the space that every write needs.
            File.Delete(temporary);
            throw;
        }
    }

    private void WriteHeader(BinaryWriter writer)
    {
        writer.Seek(0, SeekOrigin.Begin);
        writer.Write(_bufferSize);
        writer.Write(_firstElementStart);
        writer.Write(_lastUnringedElementEnd);
        writer.Write(_lastElementEnd);
        writer.Write(_elementCount);
        writer.Flush();
    }

    private void ReadHeader()
    {
        Require(Opened.Length >= HeaderSize);
        _bufferSize = _reader.ReadInt64();
        _firstElementStart = _reader.ReadInt64();
        _lastUnringedElementEnd = _reader.ReadInt64();
        _lastElementEnd = _reader.ReadInt64();
        _elementCount = _reader.ReadInt64();

        // A longer file is sound: a growth may have been cut short before its header was written.
        Require(_bufferSize > 0 && _bufferSize <= Opened.Length - HeaderSize);
        Require(_firstElementStart >= HeaderSize && _lastElementEnd >= HeaderSize);
        Require(_lastUnringedElementEnd >= _firstElementStart && _lastUnringedElementEnd <= TotalFileSize);
        Require(Ringed || _lastUnringedElementEnd == _lastElementEnd);
        Require(
            _elementCount >= 0 && _elementCount <= UsedBytes / LengthSize && (_elementCount == 0) == (UsedBytes == 0)
        );
    }

    private void Require(bool isSound)
    {
        if (!isSound)
            throw new InvalidDataException($"The queue's file is damaged. {GetDebugData()}");
    }
}
