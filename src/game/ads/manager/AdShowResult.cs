namespace Velmorane.Ads;

/// <param name="Task">Ends with the ad: true when an interstitial was shown, or a video earned its reward.</param>
/// <param name="AdInfo">The first ad.</param>
/// <param name="Ads">Every ad of the show. The second of a pair joins it later.</param>
public readonly record struct AdShowResult(
    bool WasShown,
    Task<bool> Task,
    AdInfo? AdInfo = null,
    IReadOnlyList<AdInfo>? Ads = null
)
{
    public static AdShowResult Fail { get; } = new(false, System.Threading.Tasks.Task.FromResult(false));
}

public sealed record AdWillBeShownEventArgs(string Placement);

/// <param name="Placement">Null for a banner.</param>
public sealed record AdWasShownEventArgs(string? Placement, IReadOnlyList<AdInfo> Ads);

public static class AdFailureReasons
{
    public const string ShouldShowCheckFailed = "ShouldShowForPlacement returned false";
    public const string AlreadyShowingAnAd = "Already showing an ad";
    public const string NotInitialized = "Not initialized";
    public const string NothingToShow = "No ad to show";
}
