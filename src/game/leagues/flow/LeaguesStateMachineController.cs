using Game.Tick;
using Velmorane.Clock;
using Velmorane.Flow;
using Velmorane.Sessions;

namespace Game.Leagues;

/// <summary>
/// Runs the leagues layer, in a state machine of its own, for as long as the lobby is shown. One change of state always
/// ends before the next begins or the layer stops, so no screen is asked to close while it is still being opened; but
/// a stop waits for it only so long, since a change that can't end (a widget that never opens) would otherwise keep
/// the lobby from ever being left. One layer runs at a time: a start over a running one stops that one first.
/// </summary>
public sealed class LeaguesStateMachineController
{
    /// <summary>How long, in frame time, a stop waits for a change in progress to end before it stops the layer anyway.</summary>
    public static readonly TimeSpan MostWaitForAChange = TimeSpan.FromSeconds(5);

    private static readonly TimeSpan RestartThreshold = TimeSpan.FromSeconds(300);

    private readonly Func<AppStateLayer> _buildLayer;
    private readonly Func<AppStateTrigger?> _restartTrigger;
    private readonly ISessionInfoProvider _sessionInfoProvider;
    private readonly IDateTimeProvider _dateTimeProvider;
    private readonly IEngineEventsService _engineEventsService;

    private (AppStateMachine Machine, AppStateLayer Layer)? _running;
    private DateTime? _focusLostAt;
    private DateTime _lastRestartAt = DateTime.MinValue;

    public LeaguesStateMachineController(
        LeaguesLayerBuilder layerBuilder,
        ISessionInfoProvider sessionInfoProvider,
        IDateTimeProvider dateTimeProvider,
        IEngineEventsService engineEventsService
    )
        : this(
            layerBuilder.Build,
            () => layerBuilder.RestartTrigger,
            sessionInfoProvider,
            dateTimeProvider,
            engineEventsService
        ) { }

    /// <summary>Runs the layers that <paramref name="buildLayer"/> builds, each restarted by its builder's trigger.</summary>
    internal LeaguesStateMachineController(
        Func<AppStateLayer> buildLayer,
        Func<AppStateTrigger?> restartTrigger,
        ISessionInfoProvider sessionInfoProvider,
        IDateTimeProvider dateTimeProvider,
        IEngineEventsService engineEventsService
    )
    {
        _buildLayer = buildLayer;
        _restartTrigger = restartTrigger;
        _sessionInfoProvider = sessionInfoProvider;
        _dateTimeProvider = dateTimeProvider;
        _engineEventsService = engineEventsService;
    }

    public async Task Start()
    {
        // Left running, the first layer would keep its widget and its listeners, and no stop would ever reach it.
        if (_running is not null)
            await Stop();

        var (machine, layer) = (new AppStateMachine(), _buildLayer());
        _running = (machine, layer);
        machine.AddLayers(layer);
        _sessionInfoProvider.SessionStarted += TryRestart;
        _engineEventsService.ApplicationFocusChanged += OnFocusChanged;
        await machine.Start();
    }

    public async Task Stop()
    {
        _sessionInfoProvider.SessionStarted -= TryRestart;
        _engineEventsService.ApplicationFocusChanged -= OnFocusChanged;
        _focusLostAt = null;
        if (_running is not var (machine, layer))
            return;

        _running = null;
        var until = Time.Now + MostWaitForAChange.TotalSeconds;
        await Frames.Until(() => !machine.IsTransitionInProgress || Time.Now >= until);
        if (machine.IsTransitionInProgress)
            Log.Warning(
                $"The leagues' layer is stopped in the middle of a change that didn't end within {MostWaitForAChange.TotalSeconds:0} s."
            );
        await machine.RemoveLayer(layer);
    }

    public void Tick(float deltaTime)
    {
        if (_running?.Machine is { IsTransitionInProgress: false } machine)
            machine.Tick(deltaTime);
    }

    private void OnFocusChanged(bool hasFocus)
    {
        var now = _dateTimeProvider.UtcNow;
        var wasAwayLong = now - _focusLostAt >= RestartThreshold;
        _focusLostAt = hasFocus ? null : now;
        if (hasFocus && wasAwayLong)
            TryRestart();
    }

    private void TryRestart()
    {
        var now = _dateTimeProvider.UtcNow;
        if (_running is null || now - _lastRestartAt < RestartThreshold)
            return;

        _lastRestartAt = now;
        _restartTrigger()?.Fire();
    }
}
