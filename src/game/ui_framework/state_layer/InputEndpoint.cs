namespace Quendral.Input;

/// <summary>One kind of input that a presenter reports. States listen through an <see cref="InputGroup"/>.</summary>
public sealed class InputEndpoint
{
    private Action? _handler;

    public bool HasSubscribers => _handler is not null;

    public void Subscribe(Action handler) => _handler += handler;

    public void Unsubscribe(Action handler) => _handler -= handler;

    /// <returns>Whether anybody is still subscribed afterwards.</returns>
    public bool Invoke()
    {
        _handler?.Invoke();
        return HasSubscribers;
    }
}

/// <summary>An <see cref="InputEndpoint"/> that carries a value.</summary>
public sealed class GameInputEndpoint<T>
{
    private Action<T>? _handler;

    public bool HasSubscribers => _handler is not null;

    public void Subscribe(Action<T> handler) => _handler += handler;

    public void Unsubscribe(Action<T> handler) => _handler -= handler;

    /// <inheritdoc cref="InputEndpoint.Invoke"/>
    public bool Invoke(T arg)
    {
        _handler?.Invoke(arg);
        return HasSubscribers;
    }
}
