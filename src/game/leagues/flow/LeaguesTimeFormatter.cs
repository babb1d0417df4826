/*
 * Writes the time left until an end as short text, and keeps the last text to reuse while the
 * whole minutes stay the same.
 */
using Velmorane.Clock;
using Velmorane.LiveOps.Shared;

namespace Game.Leagues;

public sealed class LeaguesTimeFormatter(IDateTimeProvider dateTimeProvider) : IRemainingTimeFormatter
{
    // The lobby asks on every frame, and the answer changes once a minute.
    private (long Minutes, string Text) _last = (0, "0h 0m");

    public string FormatRemainingTime(DateTime? endAt)
    {
        var left = (endAt ?? DateTime.MaxValue) - dateTimeProvider.UtcNow;
        // An end already past counts as 0 minutes.
        var minutes = Math.Max(0, (long)left.TotalMinutes);
        if (minutes != _last.Minutes)
            _last = (minutes, Format(TimeSpan.FromMinutes(minutes)));
        return _last.Text;
    }

    /// <summary>
    /// Shows the two largest units and drops the rest: 1500 minutes give "1d 1h", 90 give "1h 30m".
    /// </summary>
    private static string Format(TimeSpan left) =>
        left.Days > 0 ? $"{left.Days}d {left.Hours}h" : $"{left.Hours}h {left.Minutes}m";
}
