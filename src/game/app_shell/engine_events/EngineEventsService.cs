namespace Game.Tick;

/// <summary>The game's one source of ticks and of pause, focus and back-button changes.</summary>
public interface IEngineEventsService
{
    /// <summary>Raised on the first frame that is at least a second of UTC time after the last raise.</summary>
    event Action? EachSecond;
    event Action? EachFrame;
    event Action<bool>? ApplicationPausedChanged;

    /// <summary>Raised when the back button goes down.</summary>
    event Action? ApplicationPauseButtonPressed;
    event Action<bool>? ApplicationFocusChanged;
}

public sealed class EngineEventsService : IEngineEventsService, IInitializable, IDisposable
{
    private static readonly TimeSpan EachSecondTimeDelta = TimeSpan.FromSeconds(1);

    private DateTime _lastTimedTickTime = DateTime.MinValue;
    private EngineEventsListener? _listener;

    public event Action? EachSecond;
    public event Action? EachFrame;
    public event Action<bool>? ApplicationPausedChanged;
    public event Action? ApplicationPauseButtonPressed;
    public event Action<bool>? ApplicationFocusChanged;

    public void Initialize()
    {
        _listener = World.Find<EngineEventsListener>() ?? CreateListener();
        _listener.OnApplicationPauseChanged += OnPause;
        _listener.OnApplicationBackButtonPressed += OnBackButton;
        _listener.OnApplicationFocusChanged += OnFocus;
        _listener.OnUpdate += Tick;
    }

    public void Dispose()
    {
        if (_listener is not null)
        {
            _listener.OnApplicationPauseChanged -= OnPause;
            _listener.OnApplicationBackButtonPressed -= OnBackButton;
            _listener.OnApplicationFocusChanged -= OnFocus;
            _listener.OnUpdate -= Tick;
        }
        EachFrame = null;
        EachSecond = null;
    }

    private static EngineEventsListener CreateListener()
    {
        var node = new Node(nameof(EngineEventsListener));
        node.KeepAcrossScenes();
        return node.Add<EngineEventsListener>();
    }

    private void Tick()
    {
        Guard.Raise(EachFrame);

        // Measured from this frame, not from the last raise plus a second: a late frame isn't made up for. A clock set
        // back holds the event until it has passed the last raise again.
        if (Time.UtcNow - _lastTimedTickTime < EachSecondTimeDelta)
            return;

        _lastTimedTickTime = Time.UtcNow;
        Guard.Raise(EachSecond);
    }

    private void OnPause(bool isPaused) => Guard.Raise(ApplicationPausedChanged, isPaused);

    private void OnFocus(bool hasFocus) => Guard.Raise(ApplicationFocusChanged, hasFocus);

    private void OnBackButton() => Guard.Raise(ApplicationPauseButtonPressed);
}
