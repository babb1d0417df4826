namespace Velmorane.Ads;

/// <summary>Tells analytics and the crash reports of one format's shows. The fields of a show grow as it goes on.</summary>
internal sealed class ShowReporter(AdManager adManager, AdFormat format)
{
    private Dictionary<string, object?> _customAnalyticsParams = [];
    private int _showCount;
    private DateTime _shownTime;

    public AdFormat Format => format;

    public void ReportCall(AdData data)
    {
        _showCount = adManager.Stats.CountShow(format);
        _customAnalyticsParams = data.CustomAnalyticsParams.Merge(
            new() { ["count"] = _showCount, ["placement"] = data.Placement, ["funnel_id"] = data.AdUnit?.FunnelId }
        );
        LogEvent(format.CallEvent);
    }

    /// <summary>Reports that a unit is about to show its ad, and from then on what the unit tells of it.</summary>
    public void Follow(IAdUnit unit, AdData data)
    {
        AnalyticsHelper.SetAdUnitAnalyticsPayload(_customAnalyticsParams, unit);
        adManager.AnalyticsHelper.LogEvent(
            format.CachedEvent,
            new()
            {
                ["count"] = _showCount,
                ["funnel_id"] = unit.FunnelId,
                ["cached_adunits"] = data.AdUnits.Where(ranked => ranked.IsLoaded).Select(DescribeCached).ToList(),
            }
        );
        LogEvent(format.CallSuccessEvent);

        adManager.SetCrashMetadata("ad_type", format.AnalyticsType);
        adManager.SetCrashMetadata($"{format.AnalyticsType}_ts", AdManager.TimestampForCrashMetadata);
        adManager.SetCrashMetadata("network", unit.AdInfo.NetworkName);
        adManager.SetCrashMetadata("creative_id", unit.AdInfo.CreativeId);
        _shownTime = Time.UtcNow;
        adManager.Stats.CountShowSuccess(format);

        unit.OnShown += OnShown;
        unit.OnClicked += OnClicked;
        unit.OnHidden += OnHidden;
        unit.OnFailedToDisplay += OnFailedToDisplay;
    }

    public void StopFollowing(IAdUnit unit)
    {
        unit.OnShown -= OnShown;
        unit.OnClicked -= OnClicked;
        unit.OnHidden -= OnHidden;
        unit.OnFailedToDisplay -= OnFailedToDisplay;
    }

    public void LogEvent(string name) => adManager.AnalyticsHelper.LogEvent(name, new(_customAnalyticsParams));

    private static Dictionary<string, object?> DescribeCached(IAdUnit unit) =>
        new()
        {
            ["adunit"] = unit.AdInfo.AdUnitId,
            ["ad_slot_id"] = unit.AdSlotId,
            ["network"] = unit.AdInfo.NetworkName,
            ["revenue"] = unit.AdInfo.DecimalRevenue,
            ["ranking_revenue"] = unit.RankingRevenue,
        };

    private void OnShown(IAdUnit unit, AdInfo ad)
    {
        AnalyticsHelper.SetAdInfoAnalyticsPayload(_customAnalyticsParams, ad);
        LogEvent(format.ImpressionEvent);
        adManager.ProcessAdRevenue(ad, unit.Mediation, format.RevenueType);
        adManager.Stats.CountImpression(format);
        adManager.Proxy.Analytics.SendAdEvent(AnalyticEvents.AdImpression);
    }

    private void OnClicked(IAdUnit unit, AdInfo ad) => LogEvent(format.ClickEvent);

    private void OnHidden(IAdUnit unit, AdInfo ad)
    {
        _customAnalyticsParams["time"] = (Time.UtcNow - _shownTime).TotalMilliseconds;
        LogEvent(format.CloseEvent);
    }

    private void OnFailedToDisplay(IAdUnit unit, ErrorInfo error)
    {
        _customAnalyticsParams["error"] = error.Message;
        LogEvent(format.FailedToDisplayEvent);
    }
}
