namespace Velmorane.Ads;

public sealed record InterstitialPlacement(string Id);

public sealed record RewardedVideoPlacement(string Id);

/// <summary>The moments at which the game shows an ad.</summary>
public static class Placements
{
    public static InterstitialPlacement InterstitialGameStart { get; } = new("game_start");
    public static InterstitialPlacement InterstitialGameEnd { get; } = new("game_end");
    public static RewardedVideoPlacement RewardedCoins { get; } = new("rewarded_coins");

    /// <summary>Passes every restriction.</summary>
    public static InterstitialPlacement InterstitialAlwaysShow { get; } = new("debug_always_show");
    public static RewardedVideoPlacement RewardedVideoAlwaysShow { get; } = new("debug_always_show");

    private static readonly InterstitialPlacement[] Interstitials =
    [
        InterstitialGameStart,
        InterstitialGameEnd,
        InterstitialAlwaysShow,
    ];

    private static readonly RewardedVideoPlacement[] RewardedVideos = [RewardedCoins, RewardedVideoAlwaysShow];

    public static IReadOnlyList<InterstitialPlacement> GetAllInterstitialPlacements() => Interstitials;

    public static IReadOnlyList<RewardedVideoPlacement> GetAllRewardedVideoPlacements() => RewardedVideos;
}
