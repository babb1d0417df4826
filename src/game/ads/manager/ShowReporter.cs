namespace Velmorane.Ads;

/// <summary>Who listens to a unit while it shows an ad of one format.</summary>
internal sealed record ShowHandlers(
    Action<IAdUnit, AdInfo> Shown,
    Action<IAdUnit, AdInfo> Clicked,
    Action<IAdUnit, AdInfo> Hidden,
    Action<IAdUnit, ErrorInfo> FailedToDisplay
);

/// <summary>Tells analytics and the crash reports of one format's shows. The fields of a show grow as it goes on.</summary>
internal sealed class ShowReporter(AdManager adManager, AdFormat format, ShowHandlers handlers)
{
    private Dictionary<string, object?> _customAnalyticsParams = [];
    private int _showCount;
    private DateTime _shownTime;

    public AdFormat Format => format;

    public void ReportCall(AdData data)
    {
        _showCount = adManager.Stats.CountShow(format);
        _customAnalyticsParams = data.CustomAnalyticsParams.Merge(
            new()
            {
                ["count"] = _showCount,
                ["placement"] = data.Placement,
                ["funnel_id"] = data.AdUnit?.FunnelId,
            }
        );
        LogEvent(format.CallEvent);
    }

    /// <summary>Reports that a unit is about to show its ad, and from then on what the unit tells of it.</summary>
    public void Follow(IAdUnit unit, AdData data)
    {
        AnalyticsHelper.SetAdUnitAnalyticsPayload(_customAnalyticsParams, unit);
        adManager.LogEvent(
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

        unit.OnShown += handlers.Shown;
        unit.OnClicked += handlers.Clicked;
        unit.OnHidden += handlers.Hidden;
        unit.OnFailedToDisplay += handlers.FailedToDisplay;
    }

    public void StopFollowing(IAdUnit unit)
    {
        unit.OnShown -= handlers.Shown;
        unit.OnClicked -= handlers.Clicked;
        unit.OnHidden -= handlers.Hidden;
        unit.OnFailedToDisplay -= handlers.FailedToDisplay;
    }

    public void LogEvent(string name) => adManager.LogEvent(name, new(_customAnalyticsParams));

    public void ReportImpression(IAdUnit unit, AdInfo ad)
    {
        AnalyticsHelper.SetAdInfoAnalyticsPayload(_customAnalyticsParams, ad);
        LogEvent(format.ImpressionEvent);
        adManager.ProcessAdRevenue(ad, unit.Mediation, format.RevenueType);
        adManager.Stats.CountImpression(format);
        adManager.Proxy.Analytics.SendAdEvent(AnalyticEvents.AdImpression);
    }

    public void ReportClick() => LogEvent(format.ClickEvent);

    public void ReportClose()
    {
        _customAnalyticsParams["time"] = (Time.UtcNow - _shownTime).TotalMilliseconds;
        LogEvent(format.CloseEvent);
    }

    public void ReportFailure(ErrorInfo error)
    {
        _customAnalyticsParams["error"] = error.Message;
        LogEvent(format.FailedToDisplayEvent);
    }

    private static Dictionary<string, object?> DescribeCached(IAdUnit unit) =>
        new()
        {
            ["adunit"] = unit.AdInfo.AdUnitId,
            ["ad_slot_id"] = unit.AdSlotId,
            ["network"] = unit.AdInfo.NetworkName,
            ["revenue"] = unit.AdInfo.DecimalRevenue,
            ["ranking_revenue"] = unit.RankingRevenue,
        };
}
