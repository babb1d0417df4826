/*
 * Holds the sound and music switches and carries them to the mixer. OnCreate publishes the
 * component as Instance and loads both switches from Preferences. Later changes go through Switch,
 * which saves the value and rewrites both mixer parameters. With a mixer, switching sound off
 * silences the output while sources play on; without one, PlaySoundEffect checks the switch
 * itself.
 */
namespace Velmorane.Sound;

/// <summary>Plays every sound of the app from a pool of sources, and keeps the user's sound and music switches.</summary>
public partial class SoundManager : Component
{
    public const string SoundEnabledPrefsKey = "VLR_SoundManager_SoundEnabled";
    public const string MusicEnabledPrefsKey = "VLR_SoundManager_MusicEnabled";

    private static readonly PerRun<SoundManager?> Current = new();

    [Authored]
    private string _soundEffectsVolume = "SoundEffectsVolume";

    [Authored]
    private string _musicVolume = "MusicVolume";

    private bool _soundEnabled = true;
    private bool _musicEnabled = true;

    public static SoundManager? Instance => Current.Value;

    public bool SoundEnabled
    {
        get => _soundEnabled;
        set => Switch(ref _soundEnabled, SoundEnabledPrefsKey, value);
    }

    public bool MusicEnabled
    {
        get => _musicEnabled;
        set => Switch(ref _musicEnabled, MusicEnabledPrefsKey, value);
    }

    [Authored]
    protected AudioMixer? AudioMixer { get; private set; }

    protected override void OnCreate()
    {
        Current.Value = this;
        // A missing preference reads as 1, so sound starts switched on. The setter then writes the
        // value back.
        SoundEnabled = Preferences.GetInt(SoundEnabledPrefsKey, 1) == 1;
        MusicEnabled = Preferences.GetInt(MusicEnabledPrefsKey, 1) == 1;
    }

    protected override void OnStart()
    {
        SetAudioMixerVolume();
        AudioSystem.ConfigurationChanged += SetAudioMixerVolume;
    }

    /// <summary>
    /// Without this, the event would go on holding and calling a destroyed manager.
    /// </summary>
    protected override void OnDestroy() => AudioSystem.ConfigurationChanged -= SetAudioMixerVolume;

    protected void SetVolume(string parameter, bool isOn, float gain = 0f) =>
        AudioMixer?.SetVolume(parameter, isOn ? gain : AudioMixer.SilentDecibels);

    private void Switch(ref bool state, string key, bool value)
    {
        // The field must change first, because SetAudioMixerVolume reads it.
        state = value;
        Preferences.SetInt(key, value ? 1 : 0);
        SetAudioMixerVolume();
    }

    private void SetAudioMixerVolume()
    {
        SetVolume(_soundEffectsVolume, _soundEnabled);
        SetVolume(_musicVolume, _musicEnabled);
    }
}
