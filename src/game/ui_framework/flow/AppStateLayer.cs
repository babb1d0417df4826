namespace Velmorane.Flow;

/// <summary>A graph of states of which one is current. It listens only to the transitions that leave that one.</summary>
public sealed class AppStateLayer
{
    private AppState? _currentState;
    private AppState? _previousState;

    // One delegate for every transition it listens to, where each listen made one.
    private Action<AppState?>? _onRequested;

    internal AppStateLayer(
        AppState initialState,
        Dictionary<AppState, List<AppStateTransition>> connections,
        string displayName
    )
    {
        InitialState = initialState;
        Connections = connections;
        DisplayName = displayName;
    }

    internal event Action<AppState?>? TransitionRequested;

    internal string DisplayName { get; }

    internal AppState InitialState { get; }

    internal AppState? CurrentState => _currentState;

    /// <summary>The layer's members, each with the transitions that leave it.</summary>
    internal Dictionary<AppState, List<AppStateTransition>> Connections { get; }

    public void Tick(float deltaTime)
    {
        _previousState?.Tick(deltaTime);
        _currentState?.Tick(deltaTime);
    }

    public void Suspend() => _currentState?.Suspend();

    public void Resume() => _currentState?.Resume();

    public override string ToString() => DisplayName;

    // The new state loads before the old one unloads, so that the screen is never empty in between.
    internal async Task SetState(AppState state)
    {
        var old = _currentState;
        if (state == old)
            return;

        if (old is not null)
        {
            StopListening(old);
            old.Leaving();
            await old.Exit();
        }

        await state.Load();
        _previousState = old;
        _currentState = state;
        if (old is not null)
            await old.Unload();
        _previousState = null;

        foreach (var transition in Connections[state])
            transition.Requested += _onRequested ??= OnRequested;
        await state.Enter();
    }

    internal async Task Exit()
    {
        if (_currentState is { } state)
        {
            StopListening(state);
            state.Leaving();
            await state.Exit();
            await state.Unload();
        }
        _previousState = null;
        _currentState = null;
    }

    private void StopListening(AppState state)
    {
        foreach (var transition in Connections[state])
            transition.Requested -= _onRequested ??= OnRequested;
    }

    private void OnRequested(AppState? destination) => TransitionRequested?.Invoke(destination);
}
