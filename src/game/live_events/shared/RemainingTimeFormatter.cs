using Velmorane.Clock;

namespace Velmorane.LiveOps.Shared;

public interface IRemainingTimeFormatter
{
    /// <param name="endAt">In UTC; null for an event that never ends.</param>
    string FormatRemainingTime(DateTime? endAt);
}

/// <summary>Counts down in the largest whole unit, such as "3 days".</summary>
public sealed class RemainingTimeFormatter(IDateTimeProvider dateTimeProvider) : IRemainingTimeFormatter
{
    private const int DaysPerYear = 365;

    public string FormatRemainingTime(DateTime? endAt) =>
        ((endAt ?? DateTime.MaxValue) - dateTimeProvider.UtcNow) switch
        {
            { Days: >= DaysPerYear and var days } => $"{days / DaysPerYear}  years",
            { Days: > 0 and var days } => Count(days, "day"),
            { Hours: > 0 and var hours } => Count(hours, "hour"),
            { Minutes: > 0 and var minutes } => Count(minutes, "minute"),
            var left => Count(Math.Max(0, left.Seconds), "second"),
        };

    private static string Count(int number, string unit) => number == 1 ? $"1 {unit}" : $"{number} {unit}s";
}
