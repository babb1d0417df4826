/*
 * Groups frames into samples of about a tenth of a second, and samples into a report for each
 * 60-second period. Each update feeds the current sample first and then the base class's interval
 * clock, which triggers the report. Nothing is counted until the target frame rate is known; it is
 * looked up asynchronously at each switch-on, and both the low-rate limit and the plausibility
 * check depend on it.
 */
using Velmorane.Logging;
using static Velmorane.Performance.CollectorsConfig.FPS;

namespace Velmorane.Performance;

/// <summary>The mean frame rate, and the share of tenths of a second in which it was low.</summary>
internal sealed class FPSCollector(IMetricReporter reporter, ITelemetryLifecycleHelper lifecycle, ILogger logger)
    : PeriodicCollector(
        reporter,
        lifecycle,
        logger,
        ReportingIntervalInSeconds,
        Metric.FrameStability,
        Metric.FrameAverage
    )
{
    private const int DefaultFPSThreshold = 45;
    private const float FrameSampleIntervalInSeconds = 0.1f;
    private const int TargetPolls = 15;
    private const int TargetPollMilliseconds = 200;

    private int _targetFPS;
    private int _reportsCounter;
    private (int Frames, float Seconds) _sample;
    /// <summary>
    /// Decides when a sample closes and carries its excess over, while the seconds in _sample cover
    /// just that sample's own frames and give the true rate.
    /// </summary>
    private float _sampleDuration;
    private (int Samples, int LowSamples, float SummedRates) _period;

    // Periods follow each other without a gap, as the samples within them do.
    protected override bool CarriesExcess => true;

    protected override void OnSwitched()
    {
        base.OnSwitched();
        if (IsEnabled)
            RetrieveTargetFrameRate().Forget();
    }

    protected override void OnUpdate(float deltaTime)
    {
        // Skips the base class too, so that the period's clock doesn't run while no samples are
        // taken.
        if (_targetFPS < 1)
            return;

        // Before the base call, so that the frame which ends a period is still counted in it.
        Sample(deltaTime);
        base.OnUpdate(deltaTime);
    }

    protected override void OnInterval()
    {
        SendReport(_period.LowSamples, _period.SummedRates, _period.Samples);
        _period = default;
    }

    private async Task RetrieveTargetFrameRate()
    {
        // Waits at most 15 times 200 ms, about 3 seconds, for the game to set a rate, then takes
        // what the helper gives.
        for (var poll = 0; poll < TargetPolls && App.TargetFrameRate == TargetFrameRateHelper.NotSet; poll++)
            await Frames.Delay(TargetPollMilliseconds);
        _targetFPS = TargetFrameRateHelper.GetActualTargetFrameRate();
    }

    private void Sample(float deltaTime)
    {
        _sample = (_sample.Frames + 1, _sample.Seconds + deltaTime);
        _sampleDuration += deltaTime;
        // The second test prevents a division by zero: after one frame of 0.35 s, 0.25 s is
        // carried over, so a following frame of zero length would already close a sample.
        if (_sampleDuration < FrameSampleIntervalInSeconds || _sample.Seconds <= 0)
            return;

        var rate = _sample.Frames / _sample.Seconds;
        // With a target of 60, a sample is low under 45; with a target of 30, under 30.
        var isLow = rate < Math.Min(_targetFPS, DefaultFPSThreshold);
        _period = (_period.Samples + 1, _period.LowSamples + (isLow ? 1 : 0), _period.SummedRates + rate);
        _sample = default;
        // With frames of 0.03 s, the first sample closes after four (0.12 s) and carries 0.02 s,
        // so the next closes after three.
        _sampleDuration -= FrameSampleIntervalInSeconds;
    }

    private void SendReport(int lowSamples, float summedRates, int samples)
    {
        if (samples == 0)
        {
            Logger.Warning?.Log("No frame data collected during the report period.");
            return;
        }

        var average = summedRates / samples;
        // For a target of 60, an average above 180 is dropped. A dropped or empty period doesn't
        // count towards the report limit.
        if (average > 3 * _targetFPS)
        {
            Logger.Warning?.Log("Discarding unrealistic data");
            return;
        }

        // A percentage: 30 low samples out of 600 give 5.
        ReportEvent(Metric.FrameStability, lowSamples * 100f / samples);
        ReportEvent(Metric.FrameAverage, average);

        // Off, but not spent: each later configuration update buys one more report.
        if (++_reportsCounter >= ReportsToBeSent)
            SetEnabled(false);
    }
}
