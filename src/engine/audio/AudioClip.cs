namespace Velmorane.Engine;

/// <summary>
/// A sound from content/sounds. Loading reads only its length; samples are decoded as far as playback has reached,
/// so a long track costs nothing until it is heard, and nothing at all without an output. A short sound keeps what was
/// decoded of it, and its file until all of it is; a long one is read from its file by each voice that plays it, and
/// holds nothing while none does.
/// </summary>
public sealed class AudioClip : Asset
{
    /// <summary>Ogg files larger than this are read as they play rather than kept.</summary>
    internal const int ReadAsPlayedAbove = 256 * 1024;

    private readonly SoundFormat _format;
    private readonly DecodedFrames? _decoded;
    private readonly Func<Stream>? _open;

    private AudioClip(SoundFormat format, DecodedFrames? decoded, Func<Stream>? open) =>
        (_format, _decoded, _open) = (format, decoded, open);

    public int SampleRate => _format.SampleRate;
    public int Channels => _format.Channels;
    public int FrameCount => _format.FrameCount;

    /// <summary>Seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Whether each voice reads it from its file, rather than from what the clip keeps.</summary>
    internal bool IsReadAsPlayed => _open is not null;

    /// <summary>Opens the bytes of an Ogg Vorbis or 16-bit WAV file, mono or stereo.</summary>
    /// <exception cref="InvalidDataException">They are neither.</exception>
    public static AudioClip FromBytes(byte[] bytes)
    {
        ISoundFile file = bytes.AsSpan().StartsWith("OggS"u8) ? new OggFile(bytes) : new WavFile(bytes);
        var format = Checked(new SoundFormat(file.Channels, file.SampleRate, file.FrameCount));
        return new AudioClip(format, new DecodedFrames(file), open: null);
    }

    /// <summary>
    /// An Ogg Vorbis file read only as far as it plays, by each voice from a stream of its own that
    /// <paramref name="open"/> gives. Only the file's two ends are read now, from <paramref name="first"/>, which
    /// this disposes of; it refuses the file as <see cref="FromBytes"/> would.
    /// </summary>
    /// <exception cref="InvalidDataException">It is not a whole Ogg Vorbis stream, mono or stereo.</exception>
    internal static AudioClip ReadAsPlayed(Stream first, Func<Stream> open)
    {
        using var file = OggFile.Open(first);
        return new AudioClip(Checked(file.Format), decoded: null, open);
    }

    /// <summary>What a voice reads the clip's frames through. Only the mixing thread reads it and disposes of it.</summary>
    internal IClipFrames OpenFrames() => _decoded ?? (IClipFrames)new StreamedFrames(_format, _open!);

    private static SoundFormat Checked(SoundFormat format) =>
        format is { Channels: 1 or 2, SampleRate: > 0, FrameCount: > 0 }
            ? format
            : throw new InvalidDataException("A sound must be mono or stereo, and not empty.");
}

/// <summary>A clip's frames as one voice reads them, mostly in order.</summary>
internal interface IClipFrames : IDisposable
{
    /// <summary>The left and right sample of a frame.</summary>
    Vector2 FrameAt(int frame);
}

/// <summary>
/// Decodes a clip in blocks of frames from its first, each block the same whether it is kept or read once: so a
/// clip read as it plays gives the same samples as one kept whole.
/// </summary>
internal abstract class ClipBlocks(SoundFormat format)
{
    protected const int FramesPerBlock = 4096;

    protected SoundFormat Format => format;

    protected int Channels => format.Channels;

    protected int FramesIn(int block) => Math.Min(FramesPerBlock, format.FrameCount - block * FramesPerBlock);

    protected static Vector2 Frame(ReadOnlySpan<short> samples, int first, int channels) =>
        new Vector2(samples[first], samples[first + channels - 1]) / 32768f;
}

/// <summary>
/// A short clip's frames, decoded as far as any voice has reached and kept, for every voice to share. Once all are
/// decoded, the file they came from is let go.
/// </summary>
internal sealed class DecodedFrames(ISoundFile file)
    : ClipBlocks(new SoundFormat(file.Channels, file.SampleRate, file.FrameCount)),
        IClipFrames
{
    private ISoundFile? _file = file;
    private short[] _samples = [];
    private int _decodedFrames;

    /// <summary>Only the mixing thread calls this.</summary>
    public Vector2 FrameAt(int frame)
    {
        if (frame >= _decodedFrames)
            DecodeThrough(frame);

        return Frame(_samples, frame * Channels, Channels);
    }

    // The clip keeps what it decoded for whichever voice comes next.
    public void Dispose() { }

    private void DecodeThrough(int frame)
    {
        if (_file is not { } file)
            return;
        if (_samples.Length == 0)
            _samples = new short[file.FrameCount * Channels];

        while (_decodedFrames <= frame && _decodedFrames < file.FrameCount)
        {
            var count = FramesIn(_decodedFrames / FramesPerBlock);
            file.ReadNext(_samples.AsSpan(_decodedFrames * Channels, count * Channels));
            _decodedFrames += count;
        }
        if (_decodedFrames == file.FrameCount)
        {
            (file as IDisposable)?.Dispose();
            _file = null;
        }
    }
}

/// <summary>
/// One voice's reading of a long clip: its file is opened at the first frame asked for, on the mixing thread, and
/// only the block being played is held. The decoder only goes forward, each block in turn from the first, so that
/// the samples are those of the whole file: a frame further on is reached by decoding the blocks before it, and one
/// behind by going back to the first. The first frame is kept, since a loop reads it beside the last.
/// </summary>
internal sealed class StreamedFrames(SoundFormat format, Func<Stream> open) : ClipBlocks(format), IClipFrames
{
    private OggFile? _file;
    private short[] _block = [];
    private int _blockIndex = -1;
    private Vector2 _first;

    public Vector2 FrameAt(int frame)
    {
        var block = frame / FramesPerBlock;
        if (block != _blockIndex)
        {
            if (frame == 0 && _blockIndex >= 0)
                return _first;
            ReadThrough(block);
        }

        return Frame(_block, (frame - block * FramesPerBlock) * Channels, Channels);
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }

    private void ReadThrough(int block)
    {
        // Going back costs no new decoder: a loop comes back to the start every time round.
        if (_file is null)
            (_file, _blockIndex) = (new OggFile(open(), Format), -1);
        else if (block < _blockIndex)
        {
            _file.Rewind();
            _blockIndex = -1;
        }
        if (_block.Length == 0)
            _block = new short[FramesPerBlock * Channels];

        while (_blockIndex < block)
        {
            // Where the file ends early, the rest of the block stays silent.
            var samples = _block.AsSpan(0, FramesIn(++_blockIndex) * Channels);
            samples.Clear();
            _file.ReadNext(samples);
            if (_blockIndex == 0)
                _first = Frame(_block, 0, Channels);
        }
    }
}

internal sealed class AudioClipLoader() : AssetLoader<AudioClip>("sounds", ".ogg", ".wav")
{
    protected override AudioClip Load(AssetFile file)
    {
        var stream = file.Open();
        bool isLong;
        try
        {
            isLong = IsLongOgg(stream);
        }
        catch
        {
            stream.Dispose();
            throw;
        }

        var clip = isLong ? AudioClip.ReadAsPlayed(stream, file.Open) : AudioClip.FromBytes(ReadAll(stream));
        clip.Name = file.Name;
        return clip;
    }

    private static bool IsLongOgg(Stream stream)
    {
        Span<byte> magic = stackalloc byte[4];
        var isLong =
            stream.Length > AudioClip.ReadAsPlayedAbove
            && stream.ReadAtLeast(magic, magic.Length, throwOnEndOfStream: false) == magic.Length
            && magic.SequenceEqual("OggS"u8);
        stream.Position = 0;
        return isLong;
    }

    private static byte[] ReadAll(Stream stream)
    {
        using (stream)
        {
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
    }
}
