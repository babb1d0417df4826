using System.Diagnostics.CodeAnalysis;

namespace Velmorane.Engine;

/// <summary>How a run was launched.</summary>
public sealed record HostOptions(string DataFolder)
{
    public IReadOnlyList<string> Arguments { get; init; } = [];

    public string? DeepLink { get; init; }

    /// <summary>Where the backend listens, once it does; null when there is none.</summary>
    public Task<Uri?> Backend { get; init; } = Task.FromResult<Uri?>(null);

    /// <summary>
    /// The Unix socket on which the backend at <see cref="Backend"/> takes the game's requests, when it is the built-in
    /// one; its address is then only for a browser. Null when the backend takes requests at its address.
    /// </summary>
    public string? BackendSocket { get; init; }

    /// <summary>
    /// When the user launched the game, on the system's clock; null when the launch is the engine's own start, as in a
    /// process that hosts one game after another.
    /// </summary>
    public DateTime? LaunchedAt { get; init; }
}

/// <summary>What the engine needs of the world outside: clocks, a view, a log and a network. One runs at a time.</summary>
public abstract class EngineHost(HostOptions options)
{
    private SynchronizationContext? _outerContext;

    public static EngineHost? Current { get; private set; }

    public static EngineHost Required => Current ?? throw new InvalidOperationException("The engine isn't running.");

    public HostOptions Options { get; set; } = options;

    public IWebTransport Transport { get; set; } = new HttpTransport();

    /// <summary>When false, nothing is reachable and every request fails.</summary>
    public bool IsOnline { get; set; } = true;

    /// <summary>The portrait view's size in pixels.</summary>
    public Vector2 ViewSize { get; set; } = Display.ReferenceSize;

    /// <summary>The pixels along the view's edges that something like a notch covers.</summary>
    public Insets CoveredEdges { get; set; }

    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.Portrait;

    public abstract DateTime UtcNow { get; }

    /// <inheritdoc cref="Time.Realtime"/>
    public abstract double Realtime { get; }

    /// <summary>The time since the machine booted, sleep included. On Linux only the fact file counts sleep.</summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "The host is where clocks come from")]
    public virtual TimeSpan Uptime =>
        double.TryParse(SystemInfo.FirstLine("/proc/uptime")?.Split(' ')[0], out var seconds)
            ? TimeSpan.FromSeconds(seconds)
            : TimeSpan.FromMilliseconds(Environment.TickCount64);

    public virtual string ClipboardText { get; set; } = "";

    public virtual string Locale => "en-US";

    public virtual string GraphicsDevice => "None";

    public virtual Battery Battery => new(BatteryStatus.Unknown, -1f);

    public virtual int RefreshRate => 60;

    /// <summary>Whether some device at hand can shake.</summary>
    public virtual bool CanRumble => false;

    /// <summary>Shakes that device at a strength from 0 to 1; a zero duration stops it.</summary>
    public virtual void Rumble(float strength, TimeSpan duration) { }

    public abstract bool OpenInBrowser(Uri address);

    /// <summary>May be called from any thread.</summary>
    public abstract void WriteLog(LogLine line);

    [SuppressMessage("ApiDesign", "RS0030", Justification = "The host is where unseeded randomness comes from")]
    public virtual Random CreateRandom() => new();

    /// <summary>Lets a host on a virtual clock hold the frame until work on another thread is done.</summary>
    public virtual void WaitForBackground(Task work) { }

    /// <summary>
    /// Whether the requests to one server go one at a time, in the order they were made, so that it handles them in
    /// that order however busy the machine is.
    /// </summary>
    public virtual bool SendsInTurn => false;

    /// <summary>
    /// Called at a moment when a long frame goes unnoticed, after much has been let go: a host may collect the heap
    /// whole and hand the memory that is free back to the system.
    /// </summary>
    public virtual void LetGoOfMemory() { }

    public void SetPaused(bool paused) => OnMainThread(App.SetPaused, paused);

    public void SetFocused(bool focused) => OnMainThread(App.SetFocused, focused);

    protected void StartEngine()
    {
        if (Current is not null)
            throw new InvalidOperationException("Another engine is still running in this process.");

        OwnerOnlyFiles.Apply();
        RunState.Reset();
        Current = this;
        _outerContext = SynchronizationContext.Current;
        MainThread.Claim();

        // Before anything reads the stored files, an operation that the last launch was stopped in is finished.
        Journal.FinishLeftOver();
        BoundContractResolver.UseByDefault();
        BeforeFirstSceneAttribute.RunAll();
    }

    /// <param name="writesUntilShown">
    /// The files that the frame writes may still be on their way when it returns, so that they are written while the
    /// host draws it: the host calls <see cref="StartWrites"/> once it has built the frame's draw list, and
    /// <see cref="FinishWrites"/> once the frame is shown.
    /// </param>
    protected static void RunFrame(double elapsedSeconds, bool writesUntilShown = false)
    {
        MainThread.Claim();
        FrameLoop.Current.RunFrame(elapsedSeconds, writesUntilShown);
    }

    /// <summary>Sets the file writer to the files that the frame asked for, while the host draws it.</summary>
    protected static void StartWrites() => FrameWriter.StartWrites();

    /// <summary>Waits until the files that the last frame wrote are on disk.</summary>
    protected static void FinishWrites() => FrameWriter.CloseFrame();

    /// <summary>Ends the run: a pause, then the quit. Without <paramref name="announce"/> the game is told nothing.</summary>
    protected void StopEngine(bool announce = true)
    {
        if (Current != this)
            return;

        FinishWrites();
        if (announce)
            BetweenFrames(
                () =>
                {
                    SetFocused(false);
                    SetPaused(true);
                    App.AnnounceQuit();
                    World.DestroyAll();
                },
                isLast: true
            );

        // What the quit handed over is stored before the files that it goes to are closed with the run, for as long as
        // quitting waits.
        FrameWriter.Drain(FrameWriter.QuitPatience);

        // The work that the run leaves behind is dropped with it; a host on a virtual clock lets it end first.
        Background.Settle();
        RunState.Reset();
        Current = null;
        SynchronizationContext.SetSynchronizationContext(_outerContext);
    }

    private void OnMainThread(Action<bool> change, bool value)
    {
        MainThread.Claim();
        BetweenFrames(() =>
        {
            change(value);
            MainThread.Current.RunPosted();
        });
    }

    /// <summary>
    /// Runs what the host does between frames (a pause, a change of focus, the quit) with its writes made as a frame's
    /// are, on the file writer's thread: the main thread waits for the disk no more there than in a frame. The last,
    /// at quit, leaves them to the writer, which quitting waits for.
    /// </summary>
    private void BetweenFrames(Action work, bool isLast = false)
    {
        if (FrameWriter.IsFrameOpen)
        {
            work();
            return;
        }
        FrameWriter.OpenFrame(untilShown: true);
        try
        {
            work();
        }
        finally
        {
            if (isLast)
                FrameWriter.LeaveFrame();
            else
            {
                FrameWriter.CloseFrame();
                WroteBetweenFrames();
            }
        }
    }

    /// <summary>Called once what the host did between frames has been handed to the file writer.</summary>
    protected virtual void WroteBetweenFrames() { }
}
