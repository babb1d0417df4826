using Velmorane.Logging;

namespace Velmorane.Flow;

/// <summary>
/// Runs layers of states as a stack. A fired trigger only leaves a request; the next <see cref="Tick"/> starts the
/// last one made.
/// </summary>
/// <remarks>
/// A change never waits for the one before it: gameplay states await long sequences inside <c>Enter</c>, and stop only
/// when the next change cancels them.
/// </remarks>
public sealed class AppStateMachine
{
    /// <summary>The destination that pops the top layer.</summary>
    public static readonly AppState Exit = new AppStateNone();

    private readonly List<AppStateLayer> _activeLayers = [];
    private readonly List<AppStateLayer> _iterator = [];
    private readonly List<AppStateLayer> _layers = [];
    private readonly ILogger _logger = LoggerFactory.Default.GetLogger<AppStateMachine>();
    private (AppStateLayer Layer, CompletionSource Done)? _popping;
    private Task? _process;
    private AppState? _destinationState;

    public event Action? StateChanging;

    public event Action? StateChanged;

    internal AppStateLayer? CurrentLayer => _activeLayers.Count > 0 ? _activeLayers[^1] : null;

    internal AppState? CurrentState => CurrentLayer?.CurrentState;

    internal bool IsTransitionInProgress => _process is { IsCompleted: false };

    internal IReadOnlyList<AppStateLayer> Layers => _layers;

    /// <summary>Registers layers last to first, so that <see cref="Start"/> pushes the last one given.</summary>
    public void AddLayers(params AppStateLayer[] layers) => _layers.AddRange(Enumerable.Reverse(layers));

    public Task AddAndPushLayer(AppStateLayer layer)
    {
        if (!_layers.Contains(layer))
            _layers.Add(layer);
        return PushLayer(layer);
    }

    /// <summary>Unregisters a layer, and pops it if it is on top.</summary>
    public Task RemoveLayer(AppStateLayer layer)
    {
        _layers.Remove(layer);
        return layer == CurrentLayer ? PopLayer() : Task.CompletedTask;
    }

    public Task Start()
    {
        if (_layers.Count > 0)
            return PushLayer(_layers[0]);

        _logger.Error?.Log("No layers were added to the state machine.");
        return Task.CompletedTask;
    }

    public void Tick(float deltaTime)
    {
        // A copy, since a state's tick may push or pop.
        _iterator.Clear();
        _iterator.AddRange(_activeLayers);
        for (var i = 0; i < _iterator.Count; i++)
            _iterator[i].Tick(deltaTime);

        if (_destinationState is { } destination)
            SetState(destination).Forget();
    }

    /// <summary>True for every layer on the stack, the top one included.</summary>
    internal bool IsSuspendedLayer(AppStateLayer layer) => _activeLayers.Contains(layer);

    /// <summary>Goes straight to a state, provided that some chain of transitions leads there.</summary>
    internal async Task<bool> NavigateTo(AppState destination)
    {
        if (!IsRegistered(destination) || !CanReach(destination))
            return false;
        await SetState(destination);
        return true;
    }

    private static AppStateLayer? LayerOf(AppState state, List<AppStateLayer> layers) =>
        layers.Find(layer => layer.Connections.ContainsKey(state));

    private bool IsRegistered(AppState state)
    {
        if (LayerOf(state, _layers) is not null)
            return true;
        _logger.Error?.Log("Failed to set state. This state was not found in any layer.");
        return false;
    }

    private async Task SetState(AppState state)
    {
        StateChanging?.Invoke();
        _destinationState = null;

        if (state == Exit)
            await Track(PopLayer());
        else if (IsRegistered(state))
            await MoveTo(state, LayerOf(state, _layers)!);

        StateChanged?.Invoke();
    }

    private async Task MoveTo(AppState state, AppStateLayer home)
    {
        // A tap on what a leaving layer uncovered asks for a change while it leaves: it waits for the layer to be gone.
        if (_popping is { } leaving)
            await leaving.Done.Task;

        if ((home == CurrentLayer ? home : LayerOf(state, _activeLayers)) is not { } active)
        {
            await Track(PushLayer(home));
            return;
        }

        while (CurrentLayer != active && IsSuspendedLayer(active))
            await Track(PopLayer());
        if (CurrentLayer == active)
            await Track(active.SetState(state));
    }

    private Task PushLayer(AppStateLayer layer)
    {
        CurrentLayer?.Suspend();
        _activeLayers.Add(layer);
        layer.TransitionRequested += OnTransitionRequested;
        return SetState(layer.InitialState);
    }

    private async Task PopLayer()
    {
        if (CurrentLayer is { } top)
        {
            // Two changes may want the same layer gone. It must exit once, and take no other layer with it.
            if (_popping is { } running && running.Layer == top)
            {
                await running.Done.Task;
                return;
            }

            var done = new CompletionSource();
            _popping = (top, done);
            try
            {
                await Leave(top);
            }
            finally
            {
                _popping = null;
                done.TrySetResult();
            }
        }

        // A machine whose last layer was removed has been stopped on purpose, and stays so.
        if (CurrentLayer is null && _layers.Count > 0)
            await Start();
    }

    // The layer beneath listens again as the top one starts to leave: a tap on what the leaving overlay uncovers
    // acts, rather than waiting for its way out to end.
    private async Task Leave(AppStateLayer layer)
    {
        layer.TransitionRequested -= OnTransitionRequested;
        if (CurrentLayer == layer && _activeLayers.Count > 1)
            _activeLayers[^2].Resume();
        await Track(layer.Exit());
        _activeLayers.Remove(layer);
    }

    private Task Track(Task step) => _process = step;

    private void OnTransitionRequested(AppState? destination) => _destinationState = destination ?? Exit;

    private bool CanReach(AppState destination)
    {
        if (CurrentState is not { } start)
            return false;

        HashSet<AppState> seen = [start];
        var queue = new Queue<AppState>(seen);
        while (queue.TryDequeue(out var state))
        {
            if (state == destination)
                return true;
            if (LayerOf(state, _layers) is not { } layer)
                continue;

            var below = _activeLayers.ElementAtOrDefault(_activeLayers.IndexOf(layer) - 1)?.CurrentState;
            foreach (var transition in layer.Connections[state])
            {
                if ((transition.Destination ?? below) is { } next && seen.Add(next))
                    queue.Enqueue(next);
            }
        }
        return false;
    }
}
