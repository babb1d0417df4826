using System.Diagnostics.CodeAnalysis;

namespace Velmorane.Engine;

/// <summary>
/// The host without a window. Its clock is virtual and moves only when it is stepped, and its randomness is seeded.
/// It lays out, hit-tests and mixes sound all the same.
/// </summary>
public class HeadlessEngine : EngineHost, IDisposable
{
    public static readonly DateTime DefaultStart = new(2030, 1, 7, 12, 0, 0, DateTimeKind.Utc);

    private static readonly TimeSpan BackgroundPatience = TimeSpan.FromSeconds(20);

    private readonly List<LogLine> _log = [];
    private readonly Random _seeds;
    private readonly bool _ownsDataFolder;
    private DateTime _utcNow;
    private double _realtime;
    private TimeSpan _uptimeAtStart = TimeSpan.FromHours(1);

    /// <param name="dataFolder">Without one, a temporary folder is made, and deleted on disposal.</param>
    public HeadlessEngine(
        string? dataFolder = null,
        IReadOnlyList<string>? arguments = null,
        int seed = 1,
        DateTime? start = null
    )
        : base(
            new(dataFolder ?? Directory.CreateTempSubdirectory("velmorane-").FullName) { Arguments = arguments ?? [] }
        )
    {
        _ownsDataFolder = dataFolder is null;
        _seeds = new Random(seed);
        _utcNow = start ?? DefaultStart;
        StartEngine();
    }

    public double FrameSeconds { get; set; } = 1.0 / 60.0;

    /// <summary>Raised after each frame has run, where a host with a window would draw it.</summary>
    public event Action? Stepped;

    public override DateTime UtcNow => _utcNow;

    public override double Realtime => _realtime;

    public override TimeSpan Uptime => _uptimeAtStart + TimeSpan.FromSeconds(_realtime);

    /// <summary>Everything logged so far, across restarts.</summary>
    public IReadOnlyList<LogLine> LogLines
    {
        get
        {
            lock (_log)
                return [.. _log];
        }
    }

    public IReadOnlyList<LogLine> Errors => [.. LogLines.Where(line => line.Channel == LogChannel.Error)];

    public List<Uri> OpenedPages { get; } = [];

    /// <summary>Without one, no page opens, as on a desktop where nothing answers for web addresses.</summary>
    public bool HasBrowser { get; set; } = true;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            StepBy(FrameSeconds);
    }

    /// <summary>One frame of any length: the quick way through hours in which only real time matters.</summary>
    public void StepBy(double seconds)
    {
        Background.Settle();
        _utcNow += TimeSpan.FromTicks((long)Math.Ceiling(seconds * TimeSpan.TicksPerSecond));
        _realtime += seconds;
        if (!App.IsPaused)
            RunFrame(seconds);
        Background.Settle();

        // No virtual time passes while the writer stores what the frame handed over, so a test finds it on the disk.
        FrameWriter.Drain(BackgroundPatience);
        if (!App.IsPaused)
            Stepped?.Invoke();
    }

    // As after a frame: a test finds on the disk what a pause or a change of focus stored.
    protected override void WroteBetweenFrames() => FrameWriter.Drain(BackgroundPatience);

    public void Advance(double seconds) => Step((int)Math.Ceiling(seconds / FrameSeconds - 1e-6));

    /// <summary>Moves both clocks on without a frame, as while the app is closed or minimised.</summary>
    public void PassTime(TimeSpan span)
    {
        Background.Settle();
        _utcNow += span;
        _realtime += span.TotalSeconds;
    }

    /// <summary>Sets the wall clock alone, as a player changing the date would.</summary>
    public void SetClock(DateTime utc)
    {
        Background.Settle();
        _utcNow = utc;
    }

    /// <exception cref="TimeoutException">The condition didn't come to hold in that much virtual time.</exception>
    public void RunUntil(Func<bool> condition, double limitSeconds = 60)
    {
        for (var end = _realtime + limitSeconds; !condition(); Step())
        {
            if (_realtime >= end)
                throw new TimeoutException(
                    $"Still waiting after {limitSeconds} s.\n{string.Join('\n', Errors.TakeLast(5))}"
                );
        }
    }

    /// <summary>Steps until a task ends, and throws what it threw.</summary>
    public void Run(Task task, double limitSeconds = 60)
    {
        RunUntil(() => task.IsCompleted, limitSeconds);
        task.Finished();
    }

    /// <inheritdoc cref="Run(Task, double)"/>
    public T Run<T>(Task<T> task, double limitSeconds = 60)
    {
        Run((Task)task, limitSeconds);
        return task.Finished();
    }

    /// <param name="point">In view pixels, from the bottom left.</param>
    public void Tap(Vector2 point)
    {
        Input.Feed.PressPointer(point);
        Input.Feed.ReleasePointer(point);
        Step(2);
    }

    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        Input.Feed.PressPointer(from);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            Input.Feed.MovePointer(Vector2.Lerp(from, to, (float)i / frames));
            Step();
        }
        Input.Feed.ReleasePointer(to);
        Step();
    }

    public void Scroll(Vector2 point, float notches)
    {
        Input.Feed.MovePointer(point);
        Input.Feed.TurnWheel(new(0f, notches));
        Step();
    }

    public void Press(Key key)
    {
        Input.Feed.PressKey(key);
        Input.Feed.ReleaseKey(key);
        Step(2);
    }

    public void Type(string text)
    {
        Input.Feed.Type(text);
        Step();
    }

    /// <summary>Stops the engine and starts a fresh one on the same data folder and clock.</summary>
    /// <param name="killed">Whether the game gets no chance to pause and quit.</param>
    /// <param name="away">How long the app stays closed.</param>
    /// <param name="whileClosed">What befalls the data folder while the app is closed, such as a power cut.</param>
    public virtual void Restart(bool killed = false, TimeSpan away = default, Action? whileClosed = null)
    {
        StopEngine(announce: !killed);
        whileClosed?.Invoke();
        _utcNow += away;
        _uptimeAtStart = Uptime + away;
        _realtime = 0;
        StartEngine();
    }

    public void ClearLog()
    {
        lock (_log)
            _log.Clear();
    }

    public override bool OpenInBrowser(Uri address)
    {
        if (HasBrowser)
            OpenedPages.Add(address);
        return HasBrowser;
    }

    public override void WriteLog(LogLine line)
    {
        lock (_log)
            _log.Add(line);
    }

    public override Random CreateRandom() => new(_seeds.Next());

    // No virtual time passes meanwhile, so a real server's answer arrives on the same frame in every run. The work is
    // waited for as each frame ends, and before the clocks move between frames or the engine stops, so that a server
    // on this clock reads the time at which it was asked, and a request never outlives the launch that sent it.
    [SuppressMessage("ApiDesign", "RS0030", Justification = "The headless host holds its frame for the work")]
    public override void WaitForBackground(Task work) => Task.WaitAny([work], BackgroundPatience);

    public override bool SendsInTurn => true;

    public virtual void Dispose()
    {
        StopEngine();
        if (_ownsDataFolder && Directory.Exists(Options.DataFolder))
            Directory.Delete(Options.DataFolder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
