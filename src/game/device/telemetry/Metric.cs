/*
 * Names the metrics and translates them in two directions: configuration aliases become metrics to
 * collect, and metrics that are timed as traces get their trace names. Both lookups are exact and
 * case-sensitive, and a miss is an ordinary result, not an exception.
 */
using System.Diagnostics.CodeAnalysis;

namespace Velmorane.Performance;

public enum Metric
{
    Undefined = 0,
    FirstLoadTime = 1,
    SubsequentLoadTime = 2,
    FrameStability = 3,
    FrameAverage = 4,
    RuntimeMemory = 5,
    ThermalState = 6,
    BatteryConsumption = 7,
    ResumeTime = 8,
    DownloadFrequency = 9,
    DataDownloadVolume = 10,
    AppInstallSize = 11,
    InstallDownloadSize = 12,
}

/// <summary>What the remote configuration calls the metrics.</summary>
public static class MetricAliases
{
    /// <summary>
    /// Aliases are a contract with the remote configuration and needn't equal the enum names:
    /// "Battery" and "FrameStabilityAverage" differ. A metric without an entry can't be requested.
    /// </summary>
    private static readonly Dictionary<string, Metric> Aliases = new()
    {
        ["FirstLoadTime"] = Metric.FirstLoadTime,
        ["SubsequentLoadTime"] = Metric.SubsequentLoadTime,
        ["FrameStability"] = Metric.FrameStability,
        ["FrameStabilityAverage"] = Metric.FrameAverage,
        ["RuntimeMemory"] = Metric.RuntimeMemory,
        ["ThermalState"] = Metric.ThermalState,
        ["Battery"] = Metric.BatteryConsumption,
        ["ResumeTime"] = Metric.ResumeTime,
        ["DataDownloadVolume"] = Metric.DataDownloadVolume,
        ["AppInstallSize"] = Metric.AppInstallSize,
    };

    /// <summary>
    /// A dictionary throws on a null key, so null is replaced first. On a miss the metric is
    /// Undefined, the enum's zero value.
    /// </summary>
    public static bool TryGetMetric(string? alias, out Metric metric) => Aliases.TryGetValue(alias ?? "", out metric);

    /// <summary>
    /// Keeps order and duplicates and drops unknown names: "Battery", "Foo", "ThermalState" gives
    /// two metrics and one warning.
    /// </summary>
    public static Metric[] ParseToMetrics(string?[]? aliases)
    {
        List<Metric> metrics = [];
        foreach (var alias in aliases ?? [])
        {
            if (TryGetMetric(alias, out var metric))
                metrics.Add(metric);
        }

        // For a null array the comparison is with null and so false: an empty result, without a
        // warning.
        if (metrics.Count < aliases?.Length)
        {
            LoggerHelper.LogWarning(
                "Mismatch detected: Some of the parameters do not match the metric configured names. "
                    + "Check that the names of the metrics provided are present in PredefinedMetricsConfig."
            );
        }
        return [.. metrics];
    }
}

public static class TraceNames
{
    private static readonly Dictionary<Metric, string> Names = new()
    {
        [Metric.FirstLoadTime] = "[VLR] First Load Time",
        [Metric.SubsequentLoadTime] = "[VLR] 1+ Load Time",
        [Metric.ResumeTime] = "[VLR] Game Resume Time",
    };

    public static bool TryGetName(Metric metric, [NotNullWhen(true)] out string? name) =>
        Names.TryGetValue(metric, out name);
}
