namespace Velmorane.Platform.Analytics;

public enum DependencyStatus
{
    Available,
    Unavailable,
}

/// <summary>The check that the analytics and crash-reporting SDK makes before it can be used.</summary>
public static class SdkDependencies
{
    /// <summary>On a desktop the SDK needs nothing but the data folder, where it keeps what it is given.</summary>
    public static async Task<DependencyStatus> CheckAsync()
    {
        await Frames.Next();
        return Directory.Exists(App.DataFolder) ? DependencyStatus.Available : DependencyStatus.Unavailable;
    }
}
