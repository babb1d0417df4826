/*
 * Turns placements and custom shapes into requests, queues them, and plays them one at a time from
 * the frame event. Initialize must run first: it subscribes to the frames and builds the request
 * of each placement, which later triggers reuse. TriggerHaptic and TriggerCustomShapes only add to
 * the queue, and OnEachFrame takes out at most one request per frame, once the cooldown has
 * passed. The lock guards the queue that the two sides share.
 */
using Game.Tick;
using Velmorane.HapticFeedback;
using Velmorane.Logging;

namespace Game.Haptic;

/// <summary>Queues the placements' vibrations and spaces them out, so that a burst of events feels like taps, not one buzz.</summary>
public sealed class HapticService(
    IEngineEventsService engineEvents,
    IHapticFeedback hapticFeedback,
    ILoggerFactory loggerFactory
) : IHapticService, IInitializable, IDisposable
{
    /// <summary>
    /// The least time between the starts of two requests, in the unit of Time.Now. Ten requests
    /// queued together need at least nine gaps, 0.45, to start them all.
    /// </summary>
    private const float HapticCooldown = 0.05f;

    private readonly Queue<HapticRequest> _hapticQueue = new();
    private readonly Lock _hapticQueueLock = new();
    private readonly Dictionary<HapticPlacement, HapticRequest> _hapticRequestsByPlacement = [];
    private readonly ILogger _log = loggerFactory.GetLogger<HapticService>();
    private double _lastHapticTime;

    public bool IsHapticEnabled => hapticFeedback.HapticFeedbackEnabled;
    public bool IsHapticSupported => hapticFeedback.IsHapticSupported;

    public void Initialize()
    {
        engineEvents.EachFrame += OnEachFrame;
        RegisterPlacements();
    }

    /// <summary>
    /// Without the frame event nothing leaves the queue any more, so requests still waiting are not
    /// played.
    /// </summary>
    public void Dispose()
    {
        engineEvents.EachFrame -= OnEachFrame;
        _hapticRequestsByPlacement.Clear();
    }

    /// <summary>
    /// Asking for haptics on a device that doesn't support them leaves them off, so IsHapticEnabled
    /// may still be false after a call with true.
    /// </summary>
    public void ChangeHapticState(bool isEnabled) =>
        hapticFeedback.HapticFeedbackEnabled = isEnabled && IsHapticSupported;

    public void TriggerHaptic(HapticPlacement placement)
    {
        // A trigger while haptics are off is dropped here rather than queued, so it can't play
        // late when they are turned on.
        if (!IsHapticEnabled)
            return;

        _log.Verbose?.Log($"[Haptic] Triggering {placement.ToSpecString()}");
        if (!_hapticRequestsByPlacement.TryGetValue(placement, out var request))
        {
            _log.Error?.Log($"No registered haptic for placement '{placement.ToSpecString()}'. Triggering default.");
            // A missing entry costs only the right feel: the player still gets a light tap.
            request = HapticRequest.FromStandard(HapticType.ImpactLight);
        }
        Enqueue(request);
    }

    /// <summary>
    /// The shape is built and registered during the call, and only its playing waits for the queue.
    /// Each call registers another shape, even for equal configs.
    /// </summary>
    public void TriggerCustomShapes(IReadOnlyList<HapticShapeConfig> configs)
    {
        if (IsHapticEnabled)
            Enqueue(HapticRequest.FromShaped(CreateCustomShape(configs)));
    }

    private void RegisterPlacements()
    {
        foreach (var (placement, type) in HapticPatterns.Standard)
            _hapticRequestsByPlacement[placement] = HapticRequest.FromStandard(type);
        foreach (var (placement, shape) in HapticPatterns.Custom)
            _hapticRequestsByPlacement[placement] = HapticRequest.FromShaped(CreateCustomShape(shape));
    }

    /// <summary>
    /// Adds each config's parts in the fixed order buzz, ramp, pause. Durations of 0 must be
    /// skipped here, because a builder may raise them to its minimum: ShapeBuilderAmplitude would
    /// turn a buzz of 0 ms into one of 10 ms.
    /// </summary>
    private IHapticShape CreateCustomShape(IEnumerable<HapticShapeConfig> configs)
    {
        var builder = hapticFeedback.BuildNewShape();
        foreach (var config in configs)
        {
            if (config.BuzzDuration > 0)
                builder.Buzz(config.BuzzDuration, config.BuzzIntensity);
            if (config.RampDuration > 0)
                builder.Ramp(config.RampDuration, config.RampStartIntensity, config.RampEndIntensity);
            if (config.PauseDuration > 0)
                builder.Pause(config.PauseDuration);
        }
        return builder.Register();
    }

    private void Enqueue(HapticRequest request)
    {
        lock (_hapticQueueLock)
            _hapticQueue.Enqueue(request);
    }

    private void OnEachFrame()
    {
        if (!IsHapticEnabled || Time.Now - _lastHapticTime < HapticCooldown)
            return;

        HapticRequest? request;
        // Held only while the request is taken out, so callers that enqueue don't wait for the
        // native call in PlayOn.
        lock (_hapticQueueLock)
        {
            if (!_hapticQueue.TryDequeue(out request))
                return;
        }

        // Set only when a request was found, so an idle frame doesn't delay the next one.
        _lastHapticTime = Time.Now;
        request.PlayOn(hapticFeedback);
    }

    private abstract record HapticRequest
    {
        public static HapticRequest FromStandard(HapticType type) => new HapticStandardRequest(type);

        public static HapticRequest FromShaped(IHapticShape shape) => new HapticShapeRequest(shape);

        public abstract void PlayOn(IHapticFeedback feedback);
    }

    private sealed record HapticStandardRequest(HapticType HapticType) : HapticRequest
    {
        public override void PlayOn(IHapticFeedback feedback) => feedback.Trigger(HapticType);
    }

    private sealed record HapticShapeRequest(IHapticShape Shape) : HapticRequest
    {
        public override void PlayOn(IHapticFeedback feedback) => feedback.TriggerShape(Shape);
    }
}
