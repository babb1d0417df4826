/*
 * Takes in thermal changes as they arrive but reports them only at the 10-second checks. The
 * callback stores the latest state and marks it pending; the check sends it if marked and clears
 * the mark. Several changes between two checks thus become one report, and a steady state sends
 * nothing.
 */
using Velmorane.Logging;
using static Velmorane.Performance.CollectorsConfig.ThermalState;

namespace Velmorane.Performance;

/// <summary>Reports the current state at each check before which it has changed.</summary>
internal sealed class ThermalStateCollector(
    IMetricReporter reporter,
    ITelemetryLifecycleHelper lifecycle,
    ILogger logger
) : PeriodicCollector(reporter, lifecycle, logger, CheckIntervalInSeconds, Metric.ThermalState)
{
    private readonly ThermalStateHelper _thermalStateHelper = new();
    /// <summary>
    /// Starting from Unknown makes the first recognized state count as a change.
    /// </summary>
    private ThermalState _lastThermalState = ThermalState.Unknown;
    private bool _isPending;

    private enum ThermalState
    {
        Unknown = -1,
        Nominal = 0,
        Fair = 1,
        Serious = 2,
        Critical = 3,
    }

    protected override void OnSwitched()
    {
        // The base class starts or stops the interval clock, so leaving this call out would end
        // the checks.
        base.OnSwitched();
        if (IsEnabled)
            _thermalStateHelper.SubscribeToChanges(OnThermalStateChanged);
        else
            _thermalStateHelper.UnsubscribeToChanges(OnThermalStateChanged);
        _thermalStateHelper.SetEnabled(IsEnabled);
    }

    protected override void OnInterval()
    {
        if (_isPending)
            ReportEvent(Metric.ThermalState, _lastThermalState.ToString());
        _isPending = false;
    }

    /// <summary>
    /// Statuses 3, 4 and 5 share one state, so going from 3 to 4 is no change and isn't reported.
    /// </summary>
    private static ThermalState ParseThermalState(int status) =>
        status switch
        {
            0 => ThermalState.Nominal,
            1 => ThermalState.Fair,
            2 => ThermalState.Serious,
            3 or 4 or 5 => ThermalState.Critical,
            _ => ThermalState.Unknown,
        };

    private void OnThermalStateChanged(int status)
    {
        var state = ParseThermalState(status);
        // Accumulates instead of assigning: Nominal to Fair and back within one interval stays
        // pending, and the check reports Nominal.
        _isPending |= state != _lastThermalState;
        _lastThermalState = state;
    }
}
