namespace Velmorane.Ads;

/// <param name="Task">Ends with the ad: true when an interstitial was shown, or a video earned its reward.</param>
public readonly record struct AdShowResult(bool WasShown, Task<bool> Task)
{
    public static AdShowResult Fail { get; } = new(false, System.Threading.Tasks.Task.FromResult(false));
}
