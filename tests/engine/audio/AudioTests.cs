/*
 * Checks sound playback on a headless engine, whose Listen renders a stretch of output and returns
 * its samples. The timing tests play a generated ramp whose level tells the position in the clip,
 * so the durations they listen for add up to an expected last sample. The track tests use a music
 * file, either kept whole or read from a stream that is opened while it plays.
 */
namespace Velmorane.Tests.Motion;

public sealed class AudioTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    public void A_clip_is_resampled_and_ends_with_its_source(float pitch, float seconds)
    {
        var source = Play(Rising(), source => source.Pitch = pitch);

        // At pitch 2, 0.4 s of output reads 0.8 s of the clip, so the last sample is 0.5 * 0.4 * 2
        // = 0.4; the next 0.2 s run past the end.
        var heard = _engine.Listen(seconds - 0.1);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f * (seconds - 0.1f) * pitch, heard[^1], 0.001f);

        Assert.Equal(0f, _engine.Listen(0.2)[^1]);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pausing_and_restarting_the_output_lose_no_time_of_a_loop()
    {
        var source = Play(Rising(), source => source.Loop = true);
        _engine.Listen(1.2);

        source.Pause();
        Assert.Equal(0f, _engine.Listen(0.5)[^1]);
        source.Resume();
        _engine.Listen(0.2);
        AudioSystem.Restart();

        // The loop is at 0.2 s after the first 1.2 s, stays there through the pause, and reaches
        // 0.4 s and then 0.6 s across the restart, where the ramp is at 0.3.
        Assert.Equal(0.3f, _engine.Listen(0.2)[^1], 0.001f);
    }

    [Fact]
    public void Many_sounds_at_once_stay_within_full_scale()
    {
        for (var count = 0; count < 6; count++)
            Play(Rising(), _ => { });

        // Six ramps ending at 0.5 add up to 3, so the output must be held down, yet still come
        // near full scale.
        Assert.InRange(_engine.Listen(1).Peak(), 0.95f, 1f);
    }

    [Theory]
    [InlineData("")]
    [InlineData("OggS and nothing more")]
    [InlineData("RIFF....WAVEdata")]
    public void A_file_that_is_no_sound_is_refused(string text)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(text);
        Assert.Throws<InvalidDataException>(() => AudioClip.FromBytes(bytes));
        Assert.Throws<InvalidDataException>(() => ReadAsPlayed(bytes, _ => { }));
    }

    /// <summary>
    /// An Ogg page has at most 65,307 bytes, so 70,000 bytes after the track leave no page within
    /// one page's length of the end.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5000, 0)]
    [InlineData(0, 70_000)]
    public void A_track_read_as_it_plays_takes_the_format_of_the_whole_file_from_its_ends(int before, int after)
    {
        // Past the first few kilobytes, the format is looked for in the whole file, as in one kept whole.
        byte[] bytes =
        [
            .. "OggS"u8,
            .. new byte[before],
            .. ContentSource.Game.Read("sounds/music/lobby.ogg"),
            .. new byte[after],
        ];
        var kept = AudioClip.FromBytes(bytes);
        var streamed = ReadAsPlayed(bytes, _ => { });

        Assert.Equal((44100, 2, 1_693_440), (kept.SampleRate, kept.Channels, kept.FrameCount));
        Assert.Equal(
            (kept.SampleRate, kept.Channels, kept.FrameCount),
            (streamed.SampleRate, streamed.Channels, streamed.FrameCount)
        );
    }

    [Fact]
    public void A_track_read_as_it_plays_holds_its_file_only_while_a_voice_plays_it()
    {
        var opened = new List<WatchedStream>();
        var source = Play(ReadAsPlayed(ContentSource.Game.Read("sounds/music/lobby.ogg"), opened.Add), _ => { });
        Assert.Empty(opened);

        Assert.True(_engine.Listen(0.5).Peak() > 0.01f);
        source.Stop();
        _engine.Listen(0.1);
        source.Play();
        _engine.Listen(0.1);

        // Stopping closed the first stream, and playing again opened a second that is still in
        // use.
        Assert.Equal([true, false], opened.Select(stream => stream.IsDisposed));
    }

    private static AudioSource Play(AudioClip clip, Action<AudioSource> prepare)
    {
        var source = new Node().Add(new AudioSource { Clip = clip });
        prepare(source);
        source.Play();
        return source;
    }

    /// <summary>
    /// The first stream serves to read the format and is not passed to the callback, which
    /// therefore sees just the streams opened for playing.
    /// </summary>
    private static AudioClip ReadAsPlayed(byte[] bytes, Action<WatchedStream> opened) =>
        AudioClip.ReadAsPlayed(
            new MemoryStream(bytes),
            () =>
            {
                var stream = new WatchedStream(bytes);
                opened(stream);
                return stream;
            }
        );

    private sealed class WatchedStream(byte[] bytes) : MemoryStream(bytes, writable: false)
    {
        public bool IsDisposed { get; private set; }

        protected override void Dispose(bool disposing)
        {
            IsDisposed = true;
            base.Dispose(disposing);
        }
    }

    /// <summary>One second of mono WAV rising from 0 to 0.5, so that a sample tells where playback is.</summary>
    private static AudioClip Rising()
    {
        const int rate = 8000;
        var bytes = new MemoryStream();
        using var file = new BinaryWriter(bytes);
        file.Write("RIFF\0\0\0\0WAVEfmt "u8);
        // Chunk length 16, then PCM and one channel packed in one word, the sample rate, bytes a
        // second, and two bytes a frame with 16 bits a sample, low half first.
        foreach (var word in (int[])[16, 0x0001_0001, rate, rate * 2, 0x0010_0002])
            file.Write(word);
        file.Write("data"u8);
        file.Write(rate * 2);
        for (var frame = 0; frame < rate; frame++)
            file.Write((short)(frame * 16384 / rate));
        return AudioClip.FromBytes(bytes.ToArray());
    }
}
