namespace Velmorane.Sound;

public partial class SoundManager
{
    private readonly List<AudioSource> _audioSourcePool = [];

    /// <summary>The effects that belong to a group and are playing, oldest first.</summary>
    private readonly List<AudioEvent> _audioEvents = [];

    /// <summary>For an effect whose own group the app's mixer doesn't have.</summary>
    [Authored]
    private AudioMixerGroup? _fallbackAudioGroup;

    [Authored]
    private float _muteOnInterruptDuration = 0.15f;

    public void PlaySoundEffect(SoundEffect effect, BaseSoundEffectPlayer.Data options)
    {
        if (AudioMixer is null && !_soundEnabled)
            return;

        // A source that stopped in this frame is about to be reused. Its old event must go first, or it would
        // pass for playing, and duck or block the new effect.
        RetireFinishedEvents();

        // A loop is always tracked, since nothing else could stop it.
        var groupId = options.Loop ? effect.GroupIdOrName : effect.GroupId;
        if (GetHighestPriorityAudioEvent(groupId) is { } top)
        {
            var behaviour = effect.BehaviourOnPriorityCollision;
            if (
                effect.PriorityInGroup < top.SoundEffect.PriorityInGroup
                || behaviour == SoundEffect.Behaviour.DoNotPlay
            )
                return;
            if (behaviour == SoundEffect.Behaviour.Interrupt)
                Mute(top);
        }

        var audioEvent = new AudioEvent(groupId, effect, GetAudioSource(), options);
        if (groupId is not "")
            _audioEvents.Add(audioEvent);
        PlayAudioClip(audioEvent);
    }

    public void PauseSoundEffect(SoundEffect effect) => FindEvent(effect)?.AudioSource.Pause();

    public void StopSoundEffect(SoundEffect effect)
    {
        if (FindEvent(effect) is { } audioEvent)
            Stop(audioEvent);
    }

    protected override void Update() => RetireFinishedEvents();

    private static void Stop(AudioEvent audioEvent)
    {
        audioEvent.IsStopping = true;
        if (audioEvent.Options.FadeOutDuration > 0f)
            Fade(audioEvent, 0f, audioEvent.Options.FadeOutDuration).OnComplete(audioEvent.AudioSource.Stop);
        else
            audioEvent.AudioSource.Stop();
    }

    private static Tween Fade(AudioEvent audioEvent, float volume, float seconds)
    {
        audioEvent.AudioSource.KillTweens();
        return audioEvent.AudioSource.TweenVolume(volume, seconds);
    }

    private void PlayAudioClip(AudioEvent audioEvent)
    {
        var (_, effect, source, options) = audioEvent;
        source.KillTweens();
        source.Clip = effect.AudioClip;
        source.Loop = options.Loop;
        source.Pitch = 1f + Rng.Range(-effect.PitchVariation, effect.PitchVariation);
        source.OutputGroup = InOwnMixer(effect.MixerGroup);
        source.Volume = options.FadeInDuration > 0f ? 0f : 1f;
        source.Play();
        if (options.FadeInDuration > 0f)
            Fade(audioEvent, 1f, options.FadeInDuration);
    }

    // An effect from a bundle brings its own copy of the mixer, which the switches don't reach.
    private AudioMixerGroup? InOwnMixer(AudioMixerGroup? group) =>
        AudioMixer is null || group?.Mixer == AudioMixer
            ? group
            : AudioMixer.FindGroup(group?.Name ?? "") ?? _fallbackAudioGroup;

    private AudioSource GetAudioSource()
    {
        if (_audioSourcePool.Find(source => !source.IsPlaying) is { } idle)
            return idle;

        _audioSourcePool.Add(new Node(nameof(AudioSource), Node).Add<AudioSource>());
        return _audioSourcePool[^1];
    }

    private AudioEvent? FindEvent(SoundEffect effect) =>
        _audioEvents.Find(tracked =>
            !tracked.IsStopping && tracked.GroupId == effect.GroupIdOrName && tracked.SoundEffect.Name == effect.Name
        );

    /// <summary>The newest of those with the highest priority above 0; failing that, the oldest.</summary>
    private AudioEvent? GetHighestPriorityAudioEvent(string groupId)
    {
        var group = _audioEvents.FindAll(tracked => tracked.GroupId == groupId);
        var highest = Enumerable.Reverse(group).MaxBy(tracked => tracked.SoundEffect.PriorityInGroup);
        return highest?.SoundEffect.PriorityInGroup > 0 ? highest : group.FirstOrDefault();
    }

    private void RetireFinishedEvents()
    {
        while (_audioEvents.Find(static tracked => !tracked.AudioSource.IsPlaying) is { } finished)
        {
            _audioEvents.Remove(finished);
            finished.AudioSource.KillTweens();
            if (GetHighestPriorityAudioEvent(finished.GroupId) is { IsMuted: true } top)
                Unmute(top);
        }
    }

    private void Mute(AudioEvent audioEvent) => SetMuted(audioEvent, true);

    private void Unmute(AudioEvent audioEvent) => SetMuted(audioEvent, false);

    private void SetMuted(AudioEvent audioEvent, bool isMuted)
    {
        // Replacing a fade-out would also drop the stop at its end, and leave a loop playing for ever.
        if (audioEvent.IsStopping)
            return;

        audioEvent.IsMuted = isMuted;
        Fade(audioEvent, isMuted ? 0f : 1f, _muteOnInterruptDuration);
    }

    private sealed record AudioEvent(
        string GroupId,
        SoundEffect SoundEffect,
        AudioSource AudioSource,
        BaseSoundEffectPlayer.Data Options
    )
    {
        /// <summary>Ducked by an interruption: it plays on in silence.</summary>
        public bool IsMuted { get; set; }
        public bool IsStopping { get; set; }
    }
}
