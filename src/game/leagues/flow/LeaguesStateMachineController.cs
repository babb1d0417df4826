using Game.Tick;
using Velmorane.Clock;
using Velmorane.Flow;
using Velmorane.Sessions;

namespace Game.Leagues;

/// <summary>
/// Runs the leagues layer, in a state machine of its own, for as long as the lobby is shown. One change of state always
/// ends before the next begins or the layer stops, so no screen is asked to close while it is still being opened.
/// </summary>
public sealed class LeaguesStateMachineController(
    LeaguesLayerBuilder layerBuilder,
    ISessionInfoProvider sessionInfoProvider,
    IDateTimeProvider dateTimeProvider,
    IEngineEventsService engineEventsService
)
{
    private static readonly TimeSpan RestartThreshold = TimeSpan.FromSeconds(300);

    private (AppStateMachine Machine, AppStateLayer Layer)? _running;
    private DateTime? _focusLostAt;
    private DateTime _lastRestartAt = DateTime.MinValue;

    public Task Start()
    {
        var (machine, layer) = (new AppStateMachine(), layerBuilder.Build());
        _running = (machine, layer);
        machine.AddLayers(layer);
        sessionInfoProvider.SessionStarted += TryRestart;
        engineEventsService.ApplicationFocusChanged += OnFocusChanged;
        return machine.Start();
    }

    public async Task Stop()
    {
        sessionInfoProvider.SessionStarted -= TryRestart;
        engineEventsService.ApplicationFocusChanged -= OnFocusChanged;
        _focusLostAt = null;
        if (_running is not var (machine, layer))
            return;

        _running = null;
        while (machine.IsTransitionInProgress)
            await Frames.Next();
        await machine.RemoveLayer(layer);
    }

    public void Tick(float deltaTime)
    {
        if (_running?.Machine is { IsTransitionInProgress: false } machine)
            machine.Tick(deltaTime);
    }

    private void OnFocusChanged(bool hasFocus)
    {
        var now = dateTimeProvider.UtcNow;
        var wasAwayLong = now - _focusLostAt >= RestartThreshold;
        _focusLostAt = hasFocus ? null : now;
        if (hasFocus && wasAwayLong)
            TryRestart();
    }

    private void TryRestart()
    {
        var now = dateTimeProvider.UtcNow;
        if (_running is null || now - _lastRestartAt < RestartThreshold)
            return;

        _lastRestartAt = now;
        layerBuilder.RestartTrigger?.Fire();
    }
}
