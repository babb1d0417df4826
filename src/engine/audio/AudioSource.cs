namespace Velmorane.Engine;

/// <summary>
/// Plays one clip. Whether it is playing follows the frame clock, not the sound card, so the game behaves the same
/// with any output or with none.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _playing;
    private Voice? _voice;
    private double _time;
    private bool _isPaused;

    [Authored]
    public AudioClip? Clip { get; set; }

    [Authored]
    public AudioMixerGroup? OutputGroup { get; set; }

    [Authored]
    public float Volume { get; set; } = 1f;

    /// <summary>The playback speed: 2 is an octave up.</summary>
    [Authored]
    public float Pitch { get; set; } = 1f;

    [Authored]
    public bool Loop { get; set; }

    [Authored]
    public bool PlayOnEnable { get; set; }

    public bool IsPlaying => _playing is not null && !_isPaused;

    /// <summary>Seconds into the clip.</summary>
    public float Position => (float)_time;

    private float Speed => MathF.Max(0f, Pitch);
    private float Gain => _isPaused ? 0f : Maths.Clamp01(Volume) * (OutputGroup?.Gain ?? 1f);

    /// <summary>Starts the clip from its beginning.</summary>
    public void Play()
    {
        Stop();
        if (Clip is null || !IsActiveAndEnabled)
            return;

        _playing = Clip;
        AudioSystem.Track(this);
    }

    public void Pause()
    {
        _isPaused = true;
        DropVoice();
    }

    public void Resume() => _isPaused = false;

    public void Stop()
    {
        DropVoice();
        (_playing, _time, _isPaused) = (null, 0d, false);
    }

    public ValueTween<float> TweenVolume(float to, float duration) =>
        Tweens.To(() => Volume, volume => Volume = volume, to, duration).SetTarget(this);

    /// <summary>Hands this frame's settings to the output and moves the clock on.</summary>
    /// <returns>False once there is nothing more to play.</returns>
    internal bool Tick(float seconds, AudioOutput? output)
    {
        if (_playing is not { } clip || _isPaused)
            return _playing is not null;

        // A one-shot's voice is left to end by itself, since the sound card runs a little behind the frames.
        if (_time >= clip.Length && !Loop)
        {
            _voice = null;
            Stop();
            return false;
        }

        _time %= clip.Length;
        _voice?.Set(Gain, Speed, Loop);
        _voice ??= output?.Add(new Voice(clip, _time, Gain, Speed, Loop));
        _time += seconds * Speed;
        return true;
    }

    /// <summary>Fades the voice out; while the source plays, the next tick starts a new one at the same place.</summary>
    internal void DropVoice()
    {
        _voice?.Release();
        _voice = null;
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
            Play();
    }

    protected override void OnDisable() => Stop();
}
