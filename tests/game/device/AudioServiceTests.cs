/*
 * Checks the audio service by what a headless engine renders: a test calls a cue or music method,
 * moves engine time with Advance or Listen, then looks at the playing sources or the peak of the
 * samples heard. xUnit builds the class anew for each case, so engine and service are fresh each
 * time. The two tests on seams and streaming leave the service out and compare the music clips
 * frame by frame.
 */
using Game.Audio;

namespace Velmorane.Tests.Device;

public sealed class AudioServiceTests : IDisposable
{
    /// <summary>
    /// 20·log10(0.707) is about -3 dB, the headroom that a cue must leave below full scale.
    /// </summary>
    private const float MinusThreeDecibels = 0.707f;

    private readonly HeadlessEngine _engine = new();
    /// <summary>
    /// Field initialisers run from top to bottom, so the engine exists before the service is
    /// created. It is not readonly because a test replaces it after a restart.
    /// </summary>
    private AudioService _audio = AudioService.Create();

    private static string[] Playing => [.. AudioSystem.PlayingSources.Select(source => source.Clip!.Name)];

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Every_cue_has_a_sound_of_its_own_that_is_audible_and_neither_clips_nor_clicks()
    {
        // Reflection picks up a new parameterless Play method by itself. PlayTakeStacking takes an
        // argument, so its stacks of 2, 4 and on to 12 are added by hand.
        var cues = typeof(IAudioService)
            .GetMethods()
            .Where(cue => cue.Name.StartsWith("Play") && !cue.Name.EndsWith("Music") && cue.GetParameters() is [])
            .Select(cue => cue.CreateDelegate<Action>(_audio))
            .Concat(Enumerable.Range(1, 6).Select(step => (Action)(() => _audio.PlayTakeStacking(2 * step))));
        var clips = new HashSet<AudioClip>();

        foreach (var play in cues)
        {
            play();
            var clip = Assert.Single(AudioSystem.PlayingSources).Clip!;
            // Runs past the clip's end, 1.15 s for a clip of 1 s, so that it is over before the
            // next cue; Assert.Single would otherwise find two sources.
            var heard = _engine.Listen(clip.Length * 1.1 + 0.05);

            clips.Add(clip);
            Assert.True(heard.Peak() is > 0.1f and < MinusThreeDecibels, $"{clip.Name} peaks at {heard.Peak()}");
            // The recording ends in silence, so the last non-zero sample is where the sound breaks
            // off. A large value there or at the start is a jump heard as a click.
            var edges = (float[])[heard[0], heard.Last(sample => sample != 0f)];
            Assert.True(edges.Peak() < 0.01f, $"{clip.Name} clicks");
        }

        // The set merges cues that share a clip, so a new cue with its own clip raises this
        // number.
        Assert.Equal(59, clips.Count);
        Assert.Empty(_engine.Errors);
    }

    [Theory]
    [InlineData("music/lobby")]
    [InlineData("music/match")]
    public void Music_loops_without_a_seam(string key)
    {
        var clip = Assets.Load<AudioClip>(key);
        using var frames = clip.OpenFrames();

        Assert.True(clip.Length >= 30f);
        Assert.True(Vector2.Distance(frames.FrameAt(clip.FrameCount - 1), frames.FrameAt(0)) < 0.01f);
        // Without sound close to the end, two silent edges would pass the distance check above.
        Assert.Contains(Enumerable.Range(clip.FrameCount - 500, 500), frame => frames.FrameAt(frame).Length() > 0.005f);
    }

    [Theory]
    [InlineData("music/lobby")]
    [InlineData("music/match")]
    public void Music_read_from_its_file_as_it_plays_gives_the_samples_of_the_file_kept_whole(string key)
    {
        var streamed = Assets.Load<AudioClip>(key);
        var kept = AudioClip.FromBytes(ContentSource.Game.Read($"sounds/{key}.ogg"));
        using var whole = kept.OpenFrames();
        var count = kept.FrameCount;

        // Straight through; then as voices read it: from the middle, across the loop's seam, and back again.
        int[][] readings =
        [
            [.. Enumerable.Range(0, count)],
            [.. Enumerable.Range(count / 2 + 123, 9000), count - 1, 0, count - 1, 0, 1, 2, 4097],
            [.. Enumerable.Range(count - 5000, 5000), .. Enumerable.Range(0, 5000), 777_777, 12],
        ];
        Assert.True(streamed.IsReadAsPlayed);
        Assert.Equal(
            (kept.SampleRate, kept.Channels, count),
            (streamed.SampleRate, streamed.Channels, streamed.FrameCount)
        );
        foreach (var reading in readings)
        {
            using var frames = streamed.OpenFrames();
            // Frames are compared in the order of the reading, which makes the stream seek;
            // Take(3) keeps a failure message short.
            var differing = reading.Where(frame => frames.FrameAt(frame) != whole.FrameAt(frame)).Take(3);
            Assert.Empty(differing);
        }
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(2)]
    public void Music_goes_on_from_lobby_to_match_and_back_and_then_stops(double secondsInMatch)
    {
        _audio.PlayLobbyMusic();
        _engine.Advance(2);
        _audio.PlayLobbyMusic();
        // A position near 2 s shows that the second call let the music run on; a restart would
        // give 0.
        Assert.InRange(Assert.Single(AudioSystem.PlayingSources).Position, 1.9f, 2.1f);

        _audio.PlayInGameMusic();
        Assert.True(_engine.Listen(secondsInMatch).Peak() > 0.01f);
        _audio.PlayLobbyMusic();
        _engine.Listen(1.5);
        Assert.Equal(["lobby"], Playing);
        Assert.InRange(_engine.Listen(1).Peak(), 0.02f, 0.2f);

        _audio.StopMusic();
        _engine.Advance(1);
        Assert.Empty(Playing);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Each_switch_silences_only_its_own_group_and_survives_a_restart(bool music, bool sounds)
    {
        _audio.UpdateAudioSettings(music, sounds);
        _engine.Restart();
        _audio = AudioService.Create();

        _audio.PlayBlock();
        var effectIsHeard = _engine.Listen(1).Peak() > 0f;
        _audio.PlayInGameMusic();
        var musicIsHeard = _engine.Listen(1).Peak() > 0f;

        Assert.Equal((music, sounds), (musicIsHeard, effectIsHeard));
        // The match music is listed even when it is switched off: the switch mutes the source and
        // does not stop it.
        Assert.Equal(["match"], Playing);
    }

    [Fact]
    public void Found_opponents_sound_in_order_from_each_reset_and_odd_stacks_sound_like_two()
    {
        _audio.PlayMatchmakingMatch();
        _audio.PlayMatchmakingMatch();
        _audio.ResetMatchmakingMatchSequence();
        _audio.PlayMatchmakingMatch();
        _audio.PlayTakeStacking(14);

        Assert.Equal(["match_1", "match_2", "match_1", "take_2"], Playing);
    }
}
