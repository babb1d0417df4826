/*
 * Measures the return from the background up to the first finished frame, and stays off after five
 * measurements. Focus and pause events leave their times behind; when the pause ends, they decide
 * whether the app had really been left. If so, the collector waits for the end of the frame and
 * asks ResumeTimeHelper for the time elapsed.
 */
using Velmorane.Logging;
using static Velmorane.Performance.CollectorsConfig.ResumeTime;

namespace Velmorane.Performance;

/// <summary>The time from a return out of the background to the end of the first frame.</summary>
internal sealed class ResumeTimeCollector : MetricCollector
{
    private readonly ResumeTimeHelper _resumeTimeHelper = new();
    private readonly ITelemetryLifecycleHelper _lifecycle;
    private int _reportsCounter;
    private bool _isAdBeingShown;
    private DateTime? _unfocusDetectionTime;
    private DateTime? _pauseDetectionTime;

    public ResumeTimeCollector(
        IMetricReporter reporter,
        ITelemetryLifecycleHelper lifecycle,
        ITelemetryAdsHelper ads,
        ILogger logger
    )
        : base(reporter, logger, Metric.ResumeTime)
    {
        _lifecycle = lifecycle;
        // Subscribed whether or not the collector is enabled, so a pause noted before it is
        // switched on can still be judged on return.
        lifecycle.ApplicationPause += OnApplicationPauseEvent;
        lifecycle.ApplicationFocus += OnApplicationFocusEvent;
        ads.AdWillBeShown += () => _isAdBeingShown = true;
        ads.AdWasShown += () => _isAdBeingShown = false;
    }

    protected override bool IsSpent => _reportsCounter >= ReportsToBeSent;

    protected override void OnSwitched() => _resumeTimeHelper.SetEnabled(IsEnabled);

    private void OnApplicationFocusEvent(bool hasFocus)
    {
        if (!hasFocus)
            _unfocusDetectionTime = Time.UtcNow;
    }

    /// <summary>
    /// A return during an ad isn't measured, but it clears the ad flag so that the next return can
    /// be. The gap check stands before IsEnabled because it also clears the stored times, which
    /// must happen while disabled too.
    /// </summary>
    private void OnApplicationPauseEvent(bool isPaused)
    {
        if (isPaused)
            _pauseDetectionTime = Time.UtcNow;
        else if (_isAdBeingShown)
            _isAdBeingShown = false;
        else if (!ConsumeWasMaxPauseUnfocusEventsGapExceeded() && IsEnabled)
            MeasureFirstRenderTimeAsync().Forget();
    }

    // Leaving the app loses focus and pauses at once. A gap means that something else was covering it.
    private bool ConsumeWasMaxPauseUnfocusEventsGapExceeded()
    {
        // The order of the two events doesn't matter: 0.2 s apart either way is a real departure,
        // 5 s is not. If either time is missing the gap is null, the comparison is false and the
        // return is measured.
        var gap = (_pauseDetectionTime - _unfocusDetectionTime)?.Duration();
        (_pauseDetectionTime, _unfocusDetectionTime) = (null, null);
        return gap?.TotalSeconds > MaxPauseUnfocusEventGapInSeconds;
    }

    private async Task MeasureFirstRenderTimeAsync()
    {
        await _lifecycle.AsyncYieldInstruction(Frames.EndOfFrame());
        var milliseconds = _resumeTimeHelper.GetMillisecondsSinceResumeAttempt();
        // Negative means that there is no measurement, so none of the five is used up.
        if (milliseconds < 0)
            return;

        ReportEvent(Metric.ResumeTime, milliseconds);
        ReportTrace(Metric.ResumeTime, milliseconds);
        _reportsCounter++;
        // The counter has just changed IsSpent, and this call is what acts on it.
        DisableIfSpent();
    }
}
