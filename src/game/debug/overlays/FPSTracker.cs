/*
 * Records frame rates for a measured run while the overlay's modules are kept in the background.
 * The static members work on the latest run, which is shared and outlives the component, so
 * results can be read after the tracker is destroyed. The component supplies the frame-by-frame
 * recording and switches the overlay's states; StartMeasure and EndMeasure bound the run and are
 * called separately.
 */
namespace Game.Debugging;

/// <summary>Keeps the overlay measuring without drawing it and, during a run, records its readings frame by frame.</summary>
public sealed class FPSTracker : Component
{
    private static readonly PerRun<Run> Latest = new(() => new Run());

    private readonly Dictionary<OverlayModule, ModuleState> _statesBefore = [];

    public static bool IsMeasuring => Latest.Value.IsMeasuring;

    /// <summary>
    /// Replaces the whole run, so the lists start empty and a list fetched earlier no longer grows.
    /// </summary>
    public static void StartMeasure() =>
        Latest.Value = new Run { IsMeasuring = true, StartMeasureTime = Time.UtcNow.ToLocalTime() };

    public static void EndMeasure() =>
        (Latest.Value.IsMeasuring, Latest.Value.EndMeasureTime) = (false, Time.UtcNow.ToLocalTime());

    /// <summary>
    /// Hands out the live list of the run, not a copy: it grows with each recorded frame.
    /// </summary>
    public static List<float> GetCurrentFPSList() => Latest.Value.CurrentFpsList;

    public static List<float> GetAverageFPSList() => Latest.Value.AverageFpsList;

    public static DateTime GetStartMeasureTime() => Latest.Value.StartMeasureTime;

    public static DateTime GetEndMeasureTime() => Latest.Value.EndMeasureTime;

    public static float GetCurrentFPS() => FrameRateOverlay.Instance.CurrentFps;

    public static float GetAverageFPS() => FrameRateOverlay.Instance.AverageFps;

    public static float GetReservedRam() => FrameRateOverlay.ReservedRam;

    public static float GetAllocatedRam() => FrameRateOverlay.AllocatedRam;

    public static float GetMonoRam() => FrameRateOverlay.ManagedRam;

    protected override void OnStart() => HideOverlay().Forget();

    protected override void Update()
    {
        if (!IsMeasuring)
            return;

        // Both lists get one entry per frame, so the same index in each means the same frame.
        GetCurrentFPSList().Add(GetCurrentFPS());
        GetAverageFPSList().Add(GetAverageFPS());
    }

    protected override void OnDestroy()
    {
        foreach (var (module, state) in _statesBefore)
        {
            // Restores a module just where it is still in the background. One that was set to
            // something else during the run, say to Full, keeps that choice.
            if (
                FrameRateOverlay.Instance is { IsDestroyed: false } overlay
                && overlay[module] == ModuleState.Background
            )
                overlay[module] = state;
        }
    }

    private async Task HideOverlay()
    {
        await Frames.Next(DestroyToken);
        if (FrameRateOverlay.Instance is not { Enabled: true } overlay)
            return;

        // The right side is read before either assignment, so the old state is saved before it is
        // overwritten. Modules that were off go to Background too, because the overlay takes no
        // frame times while FrameRate is off.
        foreach (var module in Enum.GetValues<OverlayModule>())
            (_statesBefore[module], overlay[module]) = (overlay[module], ModuleState.Background);
    }

    private sealed class Run
    {
        public List<float> CurrentFpsList { get; } = [];
        public List<float> AverageFpsList { get; } = [];
        public DateTime StartMeasureTime { get; init; }
        public DateTime EndMeasureTime { get; set; }
        public bool IsMeasuring { get; set; }
    }
}
