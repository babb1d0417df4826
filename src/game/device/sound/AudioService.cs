using Velmorane.Sound;

namespace Game.Audio;

/// <summary>The game's sound manager: it adds the music, the catalogue of cues and the two mixer gains.</summary>
public sealed partial class AudioService : SoundManager, IAudioService
{
    public const string TemplateKey = "audio/audio_service";

    [Authored]
    private string _soundVolumeMixerParam = "SoundsVolume";

    [Authored]
    private float _soundsEffectVolumeGain;

    [Authored]
    private string _musicVolumeMixerParam = "MusicVolume";

    [Authored]
    private float _musicVolumeGain;

    [Authored]
    private SoundEffectPlayer? _lobbyMusic;

    [Authored]
    private SoundEffectPlayer? _inGameMusic;

    private SoundEffectPlayer? _currentMusicPlayer;

    /// <summary>Builds the service from its template, to last for the whole run.</summary>
    public static AudioService Create()
    {
        var service = Assets.Load<Template>(TemplateKey).Instantiate<AudioService>();
        service.Node.KeepAcrossScenes();
        return service;
    }

    public void UpdateAudioSettings(bool musicEnabled, bool soundsEnabled)
    {
        SoundEnabled = soundsEnabled;
        MusicEnabled = musicEnabled;
        UpdateMixersVolumes();
    }

    public void StopMusic() => PlayMusic(null);

    public void PlayLobbyMusic() => PlayMusic(_lobbyMusic);

    public void PlayInGameMusic() => PlayMusic(_inGameMusic);

    protected override void OnStart()
    {
        base.OnStart();
        UpdateMixersVolumes();
    }

    private void UpdateMixersVolumes()
    {
        SetVolume(_soundVolumeMixerParam, SoundEnabled, _soundsEffectVolumeGain);
        SetVolume(_musicVolumeMixerParam, MusicEnabled, _musicVolumeGain);
    }

    // Music plays whatever the switch says, so that switching it on picks up the right track.
    private void PlayMusic(SoundEffectPlayer? player)
    {
        if (player == _currentMusicPlayer)
            return;

        if (_currentMusicPlayer.IsAlive())
            _currentMusicPlayer.Stop();
        player?.Play();
        _currentMusicPlayer = player;
    }

    private void PlayCue(SoundEffectPlayer? player)
    {
        if (SoundEnabled)
            player?.Play();
    }
}
