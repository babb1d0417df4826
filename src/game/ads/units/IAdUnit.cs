namespace Velmorane.Ads;

/// <summary>One placement id of one network, for one format. It holds at most one ad, and never retries by itself.</summary>
public interface IAdUnit
{
    event Action<IAdUnit, AdInfo>? OnLoaded;
    event Action<IAdUnit, ErrorInfo>? OnFailedToLoad;
    event Action<IAdUnit, AdInfo>? OnShown;
    event Action<IAdUnit, AdInfo>? OnClicked;
    event Action<IAdUnit, AdInfo>? OnHidden;
    event Action<IAdUnit, ErrorInfo>? OnFailedToDisplay;
    event Action<IAdUnit>? OnExpired;

    IAdUnitSettings Settings { get; }
    bool IsConfigured { get; }
    bool IsLoading { get; }
    bool IsLoaded { get; }
    string? Tag { get; }
    string AdUnitId { get; }

    /// <summary>The ad that is loaded or on screen, and otherwise the empty one.</summary>
    AdInfo AdInfo { get; }

    /// <summary>The ad's revenue, weighted for the choice between units.</summary>
    double RankingRevenue { get; }

    string RankingRevenueDescription { get; }
    string Mediation { get; }
    string AnalyticsType { get; }

    /// <summary>Of the last request.</summary>
    float CpmFloor { get; }

    CpmFloorProvider? CpmFloorProvider { get; set; }
    int FunnelId { get; set; }
    string? AdSlotId { get; set; }
    AdStats.RequestSlotId? RequestSlotId { get; set; }
    DateTime RequestStartedTime { get; }

    void Request(int retryCount);

    void CheckIfExpired();

    /// <param name="callback">Runs once the ad is gone. It is given false only by a rewarded video that earned nothing.</param>
    void Show(Action<bool> callback);

    /// <summary>Parts the unit from its provider and its listeners.</summary>
    void Destroy();
}
