using System.Buffers.Binary;
using System.Runtime.InteropServices;
using NVorbis;

namespace Velmorane.Engine;

internal interface ISoundFile
{
    int SampleRate { get; }
    int Channels { get; }
    int FrameCount { get; }

    /// <summary>Decodes the next interleaved samples; where the file ends early, the rest stays silent.</summary>
    void ReadNext(Span<short> samples);
}

internal sealed class OggFile : ISoundFile
{
    private const int PageHeaderSize = 27;

    private readonly byte[] _bytes;
    private VorbisReader? _reader;
    private float[] _decoded = [];

    // The format is in the first page and the length in the last. Reading them by hand spares building the decoder's
    // tables, which takes milliseconds for every file.
    public OggFile(byte[] bytes)
    {
        _bytes = bytes;
        var header = bytes.AsSpan().IndexOf("\u0001vorbis"u8);
        var lastPage = bytes.AsSpan().LastIndexOf("OggS\0"u8);
        if (header < 0 || lastPage < header + 16 || lastPage + PageHeaderSize > bytes.Length)
            throw new InvalidDataException("The file is not a whole Ogg Vorbis stream.");

        Channels = bytes[header + 11];
        SampleRate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(header + 12));
        FrameCount = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(lastPage + 6));
    }

    public int SampleRate { get; }
    public int Channels { get; }
    public int FrameCount { get; }

    public void ReadNext(Span<short> samples)
    {
        _reader ??= new VorbisReader(new MemoryStream(_bytes, writable: false));
        if (_decoded.Length < samples.Length)
            _decoded = new float[samples.Length];

        var count = _reader.ReadSamples(_decoded, 0, samples.Length);
        for (var index = 0; index < count; index++)
            samples[index] = (short)(_decoded[index] * short.MaxValue);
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
