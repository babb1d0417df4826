namespace Velmorane.Flow;

/// <summary>Firing it requests every transition built on it that leaves a current state, oldest transition first.</summary>
public class AppStateTrigger(string displayName = "")
{
    // Only transitions that a layer is listening to are held. The app's triggers outlive every match, and would
    // otherwise keep each match's states alive for good.
    private readonly SortedList<long, AppStateTransition> _listening = [];
    private long _transitionsBuilt;

    // The listening transitions in their order, taken again at the first firing after a change: states come and go
    // several times a turn, and each change used to build the whole chain of delegates again.
    private AppStateTransition[]? _firing = [];

    internal string DisplayName { get; } = displayName;

    public virtual void Fire()
    {
        // A transition that stops or starts listening meanwhile changes the next firing, not this one.
        var firing = _firing ??= [.. _listening.Values];
        foreach (var transition in firing)
            transition.Request();
    }

    internal long NextOrder() => _transitionsBuilt++;

    internal void SetListening(AppStateTransition transition, bool listening)
    {
        if (listening)
            _listening[transition.Order] = transition;
        else
            _listening.Remove(transition.Order);
        _firing = null;
    }
}

/// <summary>One edge of a layer's graph.</summary>
public sealed class AppStateTransition
{
    private Action<AppState?>? _requested;

    internal AppStateTransition(AppState? destination, AppStateTrigger trigger)
    {
        Destination = destination;
        Trigger = trigger;
        Order = trigger.NextOrder();
    }

    internal event Action<AppState?> Requested
    {
        add => Trigger.SetListening(this, (_requested += value) is not null);
        remove => Trigger.SetListening(this, (_requested -= value) is not null);
    }

    /// <summary>Null leaves the layer.</summary>
    public AppState? Destination { get; }

    public AppStateTrigger Trigger { get; }

    internal long Order { get; }

    internal void Request() => _requested?.Invoke(Destination);
}
