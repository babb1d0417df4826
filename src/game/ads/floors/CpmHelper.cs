namespace Velmorane.Ads;

/// <summary>The formulas of price floors. A cpm is the price of a thousand impressions.</summary>
public static class CpmHelper
{
    /// <summary>A range whose minimum is above its maximum leaves the base floor as it is.</summary>
    public static float CalculateCpmRangeMultiplier(int steps, CpmRange range) =>
        range.Min > range.Max ? 1 : Math.Clamp(range.Initial + range.Step * steps, range.Min, range.Max);

    public static float CalculateRangeCpm(float cpm, int steps, CpmRange range) =>
        cpm * CalculateCpmRangeMultiplier(steps, range);

    /// <summary>Steps beyond a bound aren't counted, so that the first step back moves the floor at once.</summary>
    public static int UpdateCpmRangeAdjustment(int current, int step, CpmRange? range)
    {
        if (range is null)
            return current;

        var (before, after) = (
            CalculateCpmRangeMultiplier(current, range),
            CalculateCpmRangeMultiplier(current + step, range)
        );
        var tolerance = Math.Max(1e-6f * Math.Max(Math.Abs(before), Math.Abs(after)), 8 * float.Epsilon);
        return Math.Abs(after - before) < tolerance ? current : current + step;
    }

    /// <summary>A waterfall that yields no value leaves the base floor as it is.</summary>
    public static float CalculateWaterfallCpm(float cpm, int line, CpmWaterfall waterfall)
    {
        var floors = (waterfall.Lines ?? [])
            .Where(entry => entry?.Type is "fixed" or "multiplier")
            .Select(entry => entry.Type == "fixed" ? entry.Value : entry.Value * cpm)
            .OrderDescending()
            .ToList();
        return floors.Count == 0 ? cpm : floors[line % floors.Count];
    }

    public static float CalculateNewcomersRestrictionCpm(NewcomersCpmRestriction restriction, int step) =>
        step >= restriction.AppliesForFirstNAdChecks
            ? 0
            : (float)
                Math.Max(
                    (restriction.InitialFloor - restriction.StaticDecrease * step)
                        * Math.Pow(restriction.MultiplierDecrease, step),
                    0
                );
}
