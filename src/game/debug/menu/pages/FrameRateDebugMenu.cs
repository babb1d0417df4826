/*
 * Sets how much of each overlay module is shown, and records a frame rate run. The switch adds an
 * FPSTracker to the overlay's node and starts the static measurement; switching off destroys the
 * tracker, ends the run and summarises it. Overlay must be set before Initialize, which reads its
 * module states.
 */
using Velmorane.DebugTools;

namespace Game.Debugging;

public sealed class FrameRateDebugMenu : DebugPage
{
    private DebugRow _lastRun = null!;

    public FrameRateOverlay Overlay { get; set; } = null!;

    public override string Title => "Frame Rate";

    public override Task Initialize()
    {
        AddModule("Frame rate", OverlayModule.FrameRate);
        AddModule("Memory", OverlayModule.Memory);
        AddModule("Audio", OverlayModule.Audio);
        AddModule("Advanced", OverlayModule.Advanced);
        Cells.AddSwitch("Record a run", FPSTracker.IsMeasuring, Record).SubText =
            "Hides the overlay, so that drawing it isn't measured";
        _lastRun = Cells.AddLabel("Last run", DescribeRun());
        return Task.CompletedTask;
    }

    /// <summary>
    /// Divides frames by their summed durations, so slow frames weigh by the time they took: 60 and
    /// 30 fps give 2 / (1/60 + 1/30) = 40, not 45. A run in progress gives "None", as its end time
    /// isn't set yet.
    /// </summary>
    private static string DescribeRun() =>
        !FPSTracker.IsMeasuring && FPSTracker.GetCurrentFPSList() is { Count: > 0 } rates
            ? $"{rates.Count} frames in {(FPSTracker.GetEndMeasureTime() - FPSTracker.GetStartMeasureTime()).TotalSeconds:0.0} s, "
                + $"{rates.Count / rates.Sum(rate => 1f / rate):0} fps on average, {rates.Min():0} at worst"
            : "None";

    private void AddModule(string text, OverlayModule module) =>
        Cells.AddEnumPicker(text, Overlay[module], state => Overlay[module] = state);

    private void Record(bool isOn)
    {
        if (isOn)
        {
            Overlay.Node.Add<FPSTracker>();
            FPSTracker.StartMeasure();
        }
        else
        {
            Overlay.Node.Get<FPSTracker>()?.Destroy();
            FPSTracker.EndMeasure();
        }
        _lastRun.SubText = DescribeRun();
    }
}
