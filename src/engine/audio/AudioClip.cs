namespace Velmorane.Engine;

/// <summary>
/// A sound from content/sounds. Loading reads only its length; samples are decoded as far as playback has reached,
/// so a long track costs nothing until it is heard, and nothing at all without an output.
/// </summary>
public sealed class AudioClip : Asset
{
    private const int FramesPerRead = 4096;

    private readonly ISoundFile _file;
    private short[] _samples = [];
    private int _decodedFrames;

    internal AudioClip(ISoundFile file) => _file = file;

    public int SampleRate => _file.SampleRate;
    public int Channels => _file.Channels;
    public int FrameCount => _file.FrameCount;

    /// <summary>Seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Opens the bytes of an Ogg Vorbis or 16-bit WAV file, mono or stereo.</summary>
    /// <exception cref="InvalidDataException">They are neither.</exception>
    public static AudioClip FromBytes(byte[] bytes)
    {
        ISoundFile file = bytes.AsSpan().StartsWith("OggS"u8) ? new OggFile(bytes) : new WavFile(bytes);
        return file is { Channels: 1 or 2, SampleRate: > 0, FrameCount: > 0 }
            ? new AudioClip(file)
            : throw new InvalidDataException("A sound must be mono or stereo, and not empty.");
    }

    /// <summary>The left and right sample of a frame. Only the mixing thread calls this.</summary>
    internal Vector2 FrameAt(int frame)
    {
        if (frame >= _decodedFrames)
            DecodeThrough(frame);

        var channels = _file.Channels;
        var first = frame * channels;
        return new Vector2(_samples[first], _samples[first + channels - 1]) / 32768f;
    }

    private void DecodeThrough(int frame)
    {
        if (_samples.Length == 0)
            _samples = new short[FrameCount * Channels];

        while (_decodedFrames <= frame)
        {
            var count = Math.Min(FramesPerRead, FrameCount - _decodedFrames);
            _file.ReadNext(_samples.AsSpan(_decodedFrames * Channels, count * Channels));
            _decodedFrames += count;
        }
    }
}

internal sealed class AudioClipLoader() : AssetLoader<AudioClip>("sounds", ".ogg", ".wav")
{
    protected override AudioClip Load(AssetFile file)
    {
        var clip = AudioClip.FromBytes(file.ReadBytes());
        clip.Name = file.Name;
        return clip;
    }
}
