/*
 * Gates handlers on input endpoints: each subscription wraps its handler, and the wrapper asks
 * TryAccept whether the group is on before it calls through. Accepted calls are counted for the
 * whole group, across its subscriptions, and the config may disable or dispose the group at a
 * given count. SetEnabled and Dispose pass down to the children, while counting doesn't.
 */
namespace Quendral.Input;

public enum InputGroupTrigger
{
    None,
    Dispose,
    Disable,
}

/// <summary>What a group does to itself after <paramref name="Count"/> calls; a count below 1 means never.</summary>
public readonly record struct InputGroupConfig(InputGroupTrigger Trigger, int Count, bool ResetOnEnable)
{
    public static InputGroupConfig Default => default;
    public static InputGroupConfig OneShotDispose => DisposeAfter(1);
    public static InputGroupConfig OneShotDisable => DisableAfter(1);

    public static InputGroupConfig DisposeAfter(int count) => new(InputGroupTrigger.Dispose, count, false);

    /// <summary>
    /// Resets the count on enabling, so the group gets its full number of calls again.
    /// </summary>
    public static InputGroupConfig DisableAfter(int count) => new(InputGroupTrigger.Disable, count, true);
}

/// <summary>Subscriptions that are silenced, and ended, together with those of the groups nested in it.</summary>
public sealed class InputGroup(InputGroupConfig config = default) : IDisposable
{
    private readonly List<InputGroup> _children = [];
    private readonly List<Action> _unsubscribeActions = [];
    private int _callbackCount;
    private bool _disposed;
    private bool _enabled = true;

    public InputGroup Subscribe(InputEndpoint endpoint, Action handler)
    {
        endpoint.Subscribe(Wrapper);
        // Both uses of Wrapper make equal delegates, with the same method and captured state, so
        // the removal finds what was subscribed.
        _unsubscribeActions.Add(() => endpoint.Unsubscribe(Wrapper));
        return this;

        void Wrapper()
        {
            if (TryAccept())
                handler();
        }
    }

    public InputGroup Subscribe<T>(GameInputEndpoint<T> endpoint, Action<T> handler)
    {
        endpoint.Subscribe(Wrapper);
        _unsubscribeActions.Add(() => endpoint.Unsubscribe(Wrapper));
        return this;

        void Wrapper(T arg)
        {
            if (TryAccept())
                handler(arg);
        }
    }

    public InputGroup AddChild(InputGroup child)
    {
        _children.Remove(child);
        _children.Add(child);
        return this;
    }

    public void AddChildren(IEnumerable<InputGroup> children)
    {
        foreach (var child in children)
            AddChild(child);
    }

    public void RemoveChild(InputGroup child) => _children.Remove(child);

    public void SetEnabled(bool enabled)
    {
        _enabled = enabled;
        foreach (var child in _children)
            child.SetEnabled(enabled);
        if (enabled && config.ResetOnEnable)
            _callbackCount = 0;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var child in _children)
            child.Dispose();
        foreach (var unsubscribe in _unsubscribeActions)
            unsubscribe();
        _unsubscribeActions.Clear();
    }

    // The group switches itself off before the handler runs, so the handler can't be entered a second time.
    private bool TryAccept()
    {
        // The check on _disposed matters even after unsubscribing: an endpoint's Invoke already
        // under way still calls the handlers it started with.
        if (_disposed || !_enabled)
            return false;

        // With DisableAfter(2) the first call makes the count 1; the second makes it 2, disables
        // the group and still returns true; a third is refused above, uncounted.
        if (++_callbackCount >= config.Count && config.Count >= 1)
        {
            if (config.Trigger == InputGroupTrigger.Disable)
                SetEnabled(false);
            else if (config.Trigger == InputGroupTrigger.Dispose)
                Dispose();
        }
        return true;
    }
}
