namespace Velmorane.Platform.Ads;

/// <param name="Revenue">Of one impression, in US dollars.</param>
public sealed record HouseAd(string Network, string CreativeId, double Revenue);

/// <summary>What happens to an ad on screen. A show is paid first, and hidden last; one that fails reports nothing else.</summary>
public enum AdMoment
{
    RevenuePaid,
    Clicked,
    RewardEarned,
    Hidden,
    FailedToShow,
}

/// <summary>The one ad source behind every network on a desktop. It serves the game's own posters.</summary>
public sealed class AdPresenter
{
    private static readonly PerRun<AdPresenter> Shared = new(() => new());
    private static readonly string[] Posters = ["leagues", "avatars", "power_cards"];

    private int _served;

    public static AdPresenter Current => Shared.Value;

    public bool HasFill { get; set; } = true;
    public bool FailsToShow { get; set; }

    /// <summary>A load takes this long, and at least a frame.</summary>
    public TimeSpan LoadDelay { get; set; }

    /// <summary>What an impression is said to earn, so that floors and rankings have something to work on.</summary>
    public double Revenue { get; set; } = 0.002;

    /// <summary>Null when there is no fill, or the price is under the floor.</summary>
    public async Task<HouseAd?> LoadAsync(string network, float cpmFloor)
    {
        await Frames.Next();
        await Frames.DelayRealtime(LoadDelay);
        return HasFill && Revenue * 1000 >= cpmFloor
            ? new(network, Posters[_served++ % Posters.Length], Revenue)
            : null;
    }

    /// <param name="ad">Null when none is loaded, which is a failure.</param>
    /// <param name="report">Is called on later frames only.</param>
    public void Show(HouseAd? ad, bool isRewarded, Action<AdMoment> report)
    {
        if (ad is null || FailsToShow)
            Report(AdMoment.FailedToShow);
        else
            HouseAdScreen.Open(ad, isRewarded, Report);

        void Report(AdMoment moment) => PluginBridge.Later(() => report(moment));
    }
}
