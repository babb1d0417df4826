using System.Buffers.Binary;
using System.Runtime.InteropServices;
using NVorbis;

namespace Velmorane.Engine;

internal readonly record struct SoundFormat(int Channels, int SampleRate, int FrameCount);

internal interface ISoundFile
{
    int SampleRate { get; }
    int Channels { get; }
    int FrameCount { get; }

    /// <summary>Decodes the next interleaved samples; where the file ends early, the rest stays silent.</summary>
    void ReadNext(Span<short> samples);
}

internal sealed class OggFile : ISoundFile, IDisposable
{
    private const int PageHeaderSize = 27;

    // The first page holds only the format, and no page is longer than this, so these two ends of a file hold what
    // the format and the length are read from.
    private const int HeadBytes = 4096;
    private const int TailBytes = PageHeaderSize + 255 + 255 * 255;

    private readonly Stream _stream;
    private VorbisReader? _reader;
    private float[] _decoded = [];

    public OggFile(byte[] bytes)
        : this(new MemoryStream(bytes, writable: false), ReadFormat(bytes, bytes, 0, bytes.Length)!.Value) { }

    /// <summary>Decodes from the stream, whose format is already known.</summary>
    public OggFile(Stream stream, SoundFormat format)
    {
        _stream = stream;
        (Channels, SampleRate, FrameCount) = format;
    }

    public int SampleRate { get; }
    public int Channels { get; }
    public int FrameCount { get; }

    public SoundFormat Format => new(Channels, SampleRate, FrameCount);

    /// <summary>Reads the format from the two ends of the file, and decodes from it as samples are asked for.</summary>
    public static OggFile Open(Stream stream)
    {
        try
        {
            return new OggFile(stream, ReadFormat(stream));
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    public void ReadNext(Span<short> samples)
    {
        if (_decoded.Length < samples.Length)
            _decoded = new float[samples.Length];

        var count = Reader.ReadSamples(_decoded, 0, samples.Length);
        for (var index = 0; index < count; index++)
            samples[index] = (short)(_decoded[index] * short.MaxValue);
    }

    /// <summary>Makes the next samples read those of the first frame on, as from a file just opened.</summary>
    public void Rewind() => Reader.SeekTo(0);

    public void Dispose()
    {
        _reader?.Dispose();
        _stream.Dispose();
    }

    private VorbisReader Reader => _reader ??= new VorbisReader(_stream, closeOnDispose: false);

    private static SoundFormat ReadFormat(Stream stream)
    {
        var length = stream.Length;
        if (length > HeadBytes + TailBytes)
        {
            var (head, tail) = (new byte[HeadBytes], new byte[TailBytes]);
            stream.ReadExactly(head);
            stream.Position = length - TailBytes;
            stream.ReadExactly(tail);
            stream.Position = 0;
            if (ReadFormat(head, tail, length - TailBytes, length) is { } format)
                return format;
        }

        var bytes = new byte[length];
        stream.Position = 0;
        stream.ReadExactly(bytes);
        stream.Position = 0;
        return ReadFormat(bytes, bytes, 0, length)!.Value;
    }

    // The format is in the first page and the length in the last. Reading them by hand spares building the decoder's
    // tables, which takes milliseconds for every file. Null when the two ends are not the whole file and don't hold
    // them: the whole file is read then.
    private static SoundFormat? ReadFormat(
        ReadOnlySpan<byte> head,
        ReadOnlySpan<byte> tail,
        long tailStart,
        long length
    )
    {
        var isWhole = tailStart == 0 && tail.Length == length;
        var header = head.IndexOf("\u0001vorbis"u8);
        var lastInTail = tail.LastIndexOf("OggS\0"u8);
        if (!isWhole && (header < 0 || header + 16 > head.Length || lastInTail < 0))
            return null;

        var lastPage = tailStart + lastInTail;
        if (header < 0 || lastPage < header + 16 || lastPage + PageHeaderSize > length)
            throw new InvalidDataException("The file is not a whole Ogg Vorbis stream.");

        return new SoundFormat(
            head[header + 11],
            BinaryPrimitives.ReadInt32LittleEndian(head[(header + 12)..]),
            BinaryPrimitives.ReadInt32LittleEndian(tail[(lastInTail + 6)..])
        );
    }
}

internal sealed class WavFile : ISoundFile
{
    private const int ChunkHeaderSize = 8;

    private ReadOnlyMemory<byte> _unread;

    public WavFile(byte[] bytes)
    {
        if (bytes.Length < 12 || !bytes.AsSpan(8).StartsWith("WAVE"u8))
            throw new InvalidDataException("The file is neither Ogg Vorbis nor WAV.");

        // Encoding 1 is plain integer samples.
        var format = FindChunk(bytes, "fmt "u8).Span;
        if (format is not [1, 0, > 0, 0, _, _, _, _, _, _, _, _, _, _, 16, 0, ..])
            throw new InvalidDataException("A WAV file must hold 16-bit PCM.");

        _unread = FindChunk(bytes, "data"u8);
        Channels = format[2];
        SampleRate = BinaryPrimitives.ReadInt32LittleEndian(format[4..]);
        FrameCount = _unread.Length / sizeof(short) / Channels;
    }

    public int SampleRate { get; }
    public int Channels { get; }
    public int FrameCount { get; }

    public void ReadNext(Span<short> samples)
    {
        var destination = MemoryMarshal.AsBytes(samples);
        _unread.Span[..destination.Length].CopyTo(destination);
        _unread = _unread[destination.Length..];
    }

    private static ReadOnlyMemory<byte> FindChunk(byte[] bytes, ReadOnlySpan<byte> name)
    {
        for (var offset = 12; offset + ChunkHeaderSize <= bytes.Length; )
        {
            var start = offset + ChunkHeaderSize;
            var size = (int)
                Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(offset + 4)), bytes.Length - start);
            if (bytes.AsSpan(offset).StartsWith(name))
                return bytes.AsMemory(start, size);

            offset = start + size + size % 2;
        }
        return default;
    }
}
