using Game.Analytics;
using Game.Services;
using Velmorane.Tolvo;

namespace Game.Data;

/// <summary>The app's records as a new player has them. Each is new on every read, so no two callers share one.</summary>
public static class DataConstants
{
    public static AppSettingsData DefaultAppSettingsData =>
        new()
        {
            HapticsEnabled = true,
            MusicEnabled = true,
            SoundEnabled = true,
        };

    public static ChaptersData DefaultChaptersData => new();
    public static LastSeenProgress DefaultLastSeenProgress => new();
    public static UserFunnelTrackerData DefaultUserFunnelTrackerData => new();
    public static FunnelTimeData DefaultFunnelTimeData => new();
    public static AvatarServiceData DefaultAvatarServiceData => new();
}
