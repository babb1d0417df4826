using System.Diagnostics;
using System.Runtime;
using SDL;
using static SDL.SDL3;

namespace Velmorane.Desktop;

/// <param name="UpdateSeconds">The game's and the engine's work, up to a finished draw list.</param>
/// <param name="Seconds">The whole frame, drawn and presented, without the sleep after it.</param>
/// <param name="RunSeconds">The part of <paramref name="UpdateSeconds"/> before the draw list's build.</param>
/// <param name="Collections">Collections of the first generation during the frame.</param>
/// <param name="CompiledMethods">Methods the JIT compiled on the main thread during the frame.</param>
/// <param name="UpdateCpuSeconds">The main thread's processor time over <paramref name="UpdateSeconds"/>.</param>
/// <param name="IsDrawn">False for a frame that would have shown the picture already in the window.</param>
/// <param name="IsWhole">Whether the frame was drawn whole, rather than only where it changed.</param>
/// <param name="DrawnSize">The size of the rectangle round the areas drawn, in pixels; none for a frame not drawn.</param>
/// <param name="DrawnPixels">The pixels of the areas drawn.</param>
internal readonly record struct FrameCost(
    double UpdateSeconds,
    double Seconds,
    int DrawCalls,
    long AllocatedBytes,
    double RunSeconds,
    int Collections,
    long CompiledMethods,
    double UpdateCpuSeconds,
    bool IsDrawn,
    bool IsWhole,
    Vector2 DrawnSize,
    float DrawnPixels
);

/// <summary>The host with a window and real time.</summary>
internal sealed class DesktopHost(HostOptions options, GameWindow window, GameLog log) : EngineHost(options)
{
    private const int PausedWaitMilliseconds = 100;
    private const string IconArt = "app_icon";

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Lazy<Rumbler> _rumbler = new();
    private readonly Speakers _speakers = new();
    private readonly HeapTrimmer _trimmer = new();
    private double _lastFrameStart;
    private double _nextFrameDue;
    private bool _firstFrameShown;
    private GlRenderer? _renderer;

    public event Action<FrameCost>? FrameShown;

    public GameWindow Window => window;

    public override DateTime UtcNow => DateTime.UtcNow;

    public override double Realtime => _clock.Elapsed.TotalSeconds;

    public override string ClipboardText
    {
        get => SDL_GetClipboardText() ?? "";
        set => SDL_SetClipboardText(value);
    }

    public override string Locale => Machine.ReadLocale() ?? base.Locale;

    public override string GraphicsDevice => window.GraphicsDevice;

    public override Battery Battery => Machine.ReadBattery();

    public override int RefreshRate => Machine.ReadRefreshRate();

    public override bool CanRumble => _rumbler.Value.IsAvailable;

    public override void Rumble(float strength, TimeSpan duration) => _rumbler.Value.Shake(strength, duration);

    public override bool OpenInBrowser(Uri address) => SDL_OpenURL(address.AbsoluteUri);

    public override void WriteLog(LogLine line) => log.Write(line);

    // The collector keeps regions it has emptied for the allocations to come, 10-15 MiB over what is alive late in a
    // match; an aggressive collection hands them back, and the C library's free pages follow. About 30 ms. The card's
    // copies of art that the screen before drew go too, and those let go the time before come back; art drawn alone
    // comes back only after the collection, since made again on top of what the match left it raised the process's
    // highest resident memory. What the screen before drew last goes a few frames later (the match's last card zoomed,
    // the felt under the results), and the driver frees it into the C heap, which keeps those pages for the screen
    // being made until its next trim, up to five seconds away: the trim comes then, off the frame.
    public override void LetGoOfMemory()
    {
        if (_renderer is { } renderer)
            renderer.LetGoOfUnused(beforeReturning: CollectAll, afterLookingAgain: TrimSoon);
        else
            CollectAll();
    }

    private void TrimSoon() => ThreadPool.UnsafeQueueUserWorkItem(_ => _trimmer.TrimNow(), null);

    private void CollectAll()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        _trimmer.TrimNow();
    }

    /// <summary>Runs frames until the window is closed, the game quits or <paramref name="stop"/> is cancelled.</summary>
    public void Run(Action loadFirstScene, CancellationToken stop)
    {
        using var renderer = _renderer = new GlRenderer(window.Gl);
        ViewSize = window.View.Size;
        StartEngine();
        try
        {
            if (Sprite.Find(IconArt) is { } icon)
                window.SetIcon(icon.TextureApart());
            _speakers.Open();
            loadFirstScene();

            _lastFrameStart = Realtime;
            for (HandleEvents(); !App.IsQuitRequested && !stop.IsCancellationRequested; HandleEvents())
            {
                if (App.IsPaused)
                    WaitWhilePaused();
                else
                    ShowFrame(renderer);
            }
        }
        finally
        {
            CompiledMethods.Stop();
            _renderer = null;
            _speakers.Dispose();
            _trimmer.Dispose();
            StopEngine();
        }
    }

    private void ShowFrame(GlRenderer renderer)
    {
        CompiledMethods.FollowScene();
        var (view, now, allocated) = (window.View, Realtime, GC.GetAllocatedBytesForCurrentThread());
        var (collections, compiled) = (GC.CollectionCount(0), JitInfo.GetCompiledMethodCount(currentThread: true));
        var cpu = ThreadClock.Seconds;
        ViewSize = view.Size;
        // A save of the frame's move is written while the frame is drawn, and is on disk before the next one runs.
        RunFrame(now - _lastFrameStart, writesUntilShown: true);
        var ran = Realtime;
        _lastFrameStart = now;
        window.SetTextEntry(Input.WantsText);
        if (!window.HoldPicture())
            renderer.Forget();
        var isDrawn = renderer.PrepareFrame(view);
        var built = Realtime;
        var builtCpu = ThreadClock.Seconds;
        StartWrites();
        if (isDrawn)
        {
            renderer.DrawFrame(view);
            window.Present(view.Min, renderer.DrawnAreas);
        }
        FinishWrites();
        if (!_firstFrameShown && isDrawn)
        {
            _firstFrameShown = true;
            StartAhead.FirstFrameShown();
        }
        FrameShown?.Invoke(
            new(
                built - now,
                Realtime - now,
                renderer.DrawCalls,
                GC.GetAllocatedBytesForCurrentThread() - allocated,
                ran - now,
                GC.CollectionCount(0) - collections,
                JitInfo.GetCompiledMethodCount(currentThread: true) - compiled,
                builtCpu - cpu,
                isDrawn,
                isDrawn && renderer.DrawnAreas is null,
                isDrawn ? BoundsOf(renderer.DrawnAreas, view).Size : default,
                isDrawn ? PixelsOf(renderer.DrawnAreas, view) : 0f
            )
        );
        SleepUntilNextFrame();
    }

    private static Rect BoundsOf(IReadOnlyList<Rect>? areas, Rect view)
    {
        if (areas is null || areas.Count == 0)
            return view;
        var (min, max) = (areas[0].Min, areas[0].Min + areas[0].Size);
        for (var i = 1; i < areas.Count; i++)
            (min, max) = (Vector2.Min(min, areas[i].Min), Vector2.Max(max, areas[i].Min + areas[i].Size));
        return Rect.FromMinMax(min, max);
    }

    private static float PixelsOf(IReadOnlyList<Rect>? areas, Rect view)
    {
        if (areas is null)
            return view.Width * view.Height;
        var pixels = 0f;
        for (var i = 0; i < areas.Count; i++)
            pixels += areas[i].Width * areas[i].Height;
        return pixels;
    }

    // Presenting usually waits for the display already; this holds the rate where it doesn't, or the display is faster.
    private void SleepUntilNextFrame()
    {
        var now = Realtime;
        _nextFrameDue = Math.Max(_nextFrameDue + 1.0 / (App.TargetFrameRate > 0 ? App.TargetFrameRate : 60), now);
        SDL_DelayNS((ulong)((_nextFrameDue - now) * 1e9));
    }

    private unsafe void WaitWhilePaused()
    {
        SDL_WaitEventTimeout(null, PausedWaitMilliseconds);
        _lastFrameStart = Realtime;
    }

    private unsafe void HandleEvents()
    {
        SDL_Event report;
        while (SDL_PollEvent(&report))
        {
            switch (report.Type)
            {
                case SDL_EventType.SDL_EVENT_QUIT:
                    App.Quit();
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED or SDL_EventType.SDL_EVENT_WINDOW_HIDDEN:
                    Pause(true);
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_RESTORED
                or SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED
                or SDL_EventType.SDL_EVENT_WINDOW_SHOWN:
                    _renderer?.Forget();
                    Pause(false);
                    break;
                // The system may have spoilt or dropped the window's picture, and the next frame draws it again.
                case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED
                or SDL_EventType.SDL_EVENT_WINDOW_RESIZED
                or SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                    _renderer?.Forget();
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED or SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                    SetFocused(report.Type == SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED);
                    break;
                default:
                    WindowInput.Forward(report, window);
                    break;
            }
        }
    }

    private void Pause(bool paused)
    {
        _speakers.SetPaused(paused);
        _trimmer.SetPaused(paused);
        SetPaused(paused);
    }
}
