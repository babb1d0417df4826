/*
 * Works out the price floor for a unit's next ad request. The base class has no floor, one
 * subclass asks a delegate, and the configurable one combines a base floor with settings and two
 * counters. Those counters move only in OnLoaded and OnFailedToLoad, so reading the floor leaves
 * them alone.
 */
using Velmorane.Logging;

namespace Velmorane.Ads;

/// <summary>Gives the least price that a unit's next request accepts. A negative floor is none.</summary>
public class CpmFloorProvider
{
    public const float NoFloor = -1;

    public float BaseCpmFloor { get; set; } = NoFloor;
    public IAdUnit? AdUnit { get; init; }
    public virtual float CpmFloor => NoFloor;

    public virtual void OnLoaded() { }

    public virtual void OnFailedToLoad() { }
}

public sealed class SimpleCpmFloorProvider(Func<float> floor) : CpmFloorProvider
{
    public override float CpmFloor => floor();
}

/// <summary>The floor of a configured unit, which rises after a fill and falls after a failure.</summary>
public sealed class CustomAdSlotLayoutCpmFloorProvider : CpmFloorProvider
{
    private readonly ILogger _logger = AdsLog.Create(nameof(CpmFloorProvider));
    /// <summary>
    /// Index into the waterfall's floors, sorted from the highest down.
    /// </summary>
    private int _waterfallLine;
    /// <summary>
    /// Fills minus failures, without the steps that a bound swallowed. Unlike the waterfall line,
    /// it isn't reset by a fill.
    /// </summary>
    private int _rangeAdjustmentSteps;

    /// <summary>
    /// Replacing the settings keeps both counters.
    /// </summary>
    public CpmFloorSettings? Settings { get; set; }

    public override float CpmFloor
    {
        get
        {
            var floor = BaseCpmFloor;
            if (Settings?.Waterfall is { } waterfall)
            {
                floor = CpmHelper.CalculateWaterfallCpm(floor, _waterfallLine, waterfall);
                _logger.Info?.Log($"Waterfall cpm floor: line {_waterfallLine} -> {floor} {AdUnit}");
            }
            else if (Settings?.Range is { } range)
            {
                floor = CpmHelper.CalculateRangeCpm(floor, _rangeAdjustmentSteps, range);
                _logger.Info?.Log($"Range cpm floor: {_rangeAdjustmentSteps} -> {floor} {AdUnit}");
            }
            else
            {
                _logger.Info?.Log($"Fixed cpm floor: {floor} {AdUnit}");
            }
            return floor;
        }
    }

    public override void OnLoaded()
    {
        _rangeAdjustmentSteps = CpmHelper.UpdateCpmRangeAdjustment(_rangeAdjustmentSteps, +1, Settings?.Range);
        _waterfallLine = 0;
    }

    public override void OnFailedToLoad()
    {
        _rangeAdjustmentSteps = CpmHelper.UpdateCpmRangeAdjustment(_rangeAdjustmentSteps, -1, Settings?.Range);
        _waterfallLine++;
        // Wraps after the last line, so a third failure in a row on three lines starts again at
        // the highest floor. The count check avoids a division by zero.
        if (Settings?.Waterfall?.Lines is { Count: > 0 } lines)
            _waterfallLine %= lines.Count;
    }
}
