/*
 * Measures frame times and writes the enabled modules' readings as lines of text on a plate. Each
 * module has a state, set through the indexer, which redraws at once. Update collects frame times
 * and redraws every half second while the plate is visible. The one shared instance comes from
 * Instance and stays across scenes.
 */
namespace Game.Debugging;

/// <summary>
/// The values index the state array and set the order of the lines, so they must run from 0 without
/// gaps.
/// </summary>
public enum OverlayModule
{
    FrameRate,
    Memory,
    Audio,
    Advanced,
}

/// <summary>
/// The order matters: Redraw shows whatever is at least Basic. Off is 0, so a new overlay starts
/// with its modules off.
/// </summary>
public enum ModuleState
{
    Off,

    /// <summary>Measured, but not drawn.</summary>
    Background,
    Basic,
    Full,
}

/// <summary>The read-out of frame rate, memory and sound level at the top of the view. Taps pass through it.</summary>
public sealed class FrameRateOverlay : Component
{
    private const string TemplateKey = "debug/frame_rate";
    private const float RedrawSeconds = 0.5f;
    /// <summary>
    /// A float, so that dividing byte counts by it keeps the fraction.
    /// </summary>
    private const float Megabyte = 1 << 20;
    private const int FramesAveraged = 120;

    private static readonly PerRun<FrameRateOverlay> Shared = new(() =>
        Assets.Load<Template>(TemplateKey).Instantiate<FrameRateOverlay>()
    );

    private readonly ModuleState[] _states = new ModuleState[Enum.GetValues<OverlayModule>().Length];
    private readonly Queue<float> _frameSeconds = new(FramesAveraged);
    private float _sinceRedraw;

    [Authored]
    private readonly Node _plate = null!;

    [Authored]
    private readonly TextLabel _readings = null!;

    /// <summary>Made on first use.</summary>
    public static FrameRateOverlay Instance => Shared.Value;

    /// <summary>What the process holds, in megabytes.</summary>
    public static float ReservedRam => SystemInfo.UsedMemoryBytes / Megabyte;

    /// <summary>What the garbage collector has claimed, in megabytes.</summary>
    public static float AllocatedRam => GC.GetGCMemoryInfo().TotalCommittedBytes / Megabyte;

    /// <summary>What managed objects take, in megabytes.</summary>
    public static float ManagedRam => GC.GetTotalMemory(forceFullCollection: false) / Megabyte;

    public float CurrentFps { get; private set; }

    /// <summary>
    /// Frames divided by their total time: 120 frames that took 2 seconds give 60. With no frames
    /// yet it gives 0 instead of dividing by zero.
    /// </summary>
    public float AverageFps => _frameSeconds.Count > 0 ? _frameSeconds.Count / _frameSeconds.Sum() : 0f;

    public ModuleState this[OverlayModule module]
    {
        get => _states[(int)module];
        set
        {
            _states[(int)module] = value;
            Redraw();
        }
    }

    protected override void OnCreate() => Node.KeepAcrossScenes();

    protected override void Update()
    {
        // Background passes this test, which lets a hidden overlay go on measuring. A frame with
        // no elapsed time is skipped, as its rate would be infinite.
        if (this[OverlayModule.FrameRate] != ModuleState.Off && Time.UnscaledDelta > 0f)
        {
            // Makes room first, so the queue holds the latest 120 frames at most.
            if (_frameSeconds.Count == FramesAveraged)
                _frameSeconds.Dequeue();
            _frameSeconds.Enqueue(Time.UnscaledDelta);
            CurrentFps = 1f / Time.UnscaledDelta;
        }

        _sinceRedraw += Time.UnscaledDelta;
        if (_sinceRedraw >= RedrawSeconds && _plate.Active)
            Redraw();
    }

    private void Redraw()
    {
        var lines = Enum.GetValues<OverlayModule>()
            .Where(module => this[module] >= ModuleState.Basic)
            .Select(module => Describe(module, this[module] == ModuleState.Full));
        _readings.Text = string.Join('\n', lines);
        // With no line to show the plate is hidden, which also stops the timed redraws. Setting a
        // module to Basic or Full brings it back, because the indexer calls this method directly.
        _plate.Active = _readings.Text != "";
        _sinceRedraw = 0f;
    }

    /// <summary>
    /// The last two arms serve Advanced, as the others are matched above them; a new module without
    /// its own arm would land there too. A peak of 1 reads 0 dB and 0.1 reads -20 dB, while zero
    /// has no logarithm and reads "Silent". DefaultIfEmpty gives a longest frame of 0 before any is
    /// measured, where Max alone would throw.
    /// </summary>
    private string Describe(OverlayModule module, bool inFull) =>
        (module, inFull) switch
        {
            (OverlayModule.FrameRate, false) => $"{AverageFps:0} fps",
            (OverlayModule.FrameRate, true) =>
                $"{AverageFps:0} fps, longest frame {_frameSeconds.DefaultIfEmpty().Max() * 1000f:0.0} ms",
            (OverlayModule.Memory, false) => $"{ReservedRam:0} MB",
            (OverlayModule.Memory, true) =>
                $"{ReservedRam:0} MB, heap {ManagedRam:0} of {AllocatedRam:0} MB, {GC.CollectionCount(0)} collections",
            (OverlayModule.Audio, _) => AudioSystem.OutputPeak > 0f
                ? $"Sound {20f * MathF.Log10(AudioSystem.OutputPeak):0} dB"
                : "Silent",
            (_, false) => $"{Display.Width} × {Display.Height}",
            (_, true) =>
                $"{Display.Width} × {Display.Height}, {SystemInfo.GraphicsDevice}\n{SystemInfo.OperatingSystem}",
        };
}
