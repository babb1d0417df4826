using Game.Audio;
using Game.Data;
using Game.Haptic;
using Velmorane.Data;

namespace Game.Services;

/// <summary>The player's sound, music and haptics switches: kept on disk, and applied at start-up and at each change.</summary>
public sealed class AppSettingsService(
    IDataSource<AppSettingsData> dataSource,
    IAudioService audioService,
    IHapticService hapticService
) : IInitializable
{
    public AppSettingsData Current { get; private set; } = DataConstants.DefaultAppSettingsData;

    public void Initialize() => ApplyAppSettings(dataSource.Load().Result ?? Current);

    public void ApplyAppSettings(AppSettingsData settings)
    {
        Current = settings;
        (dataSource as IMutableDataSource<AppSettingsData>)?.Save(settings);
        audioService.UpdateAudioSettings(settings.MusicEnabled, settings.SoundEnabled);
        hapticService.ChangeHapticState(settings.HapticsEnabled);
    }
}
