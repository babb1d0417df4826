namespace Velmorane.Backend;

/// <summary>
/// A bounded store that holds as many installs as it may, asked to take one more. It refuses the newcomer rather than
/// make room by dropping an install that it holds: otherwise anyone could push a player out with made-up ones.
/// </summary>
public sealed class StoreFullException(string store, int most)
    : Exception($"The {store} holds {most} installs, its most, and takes no new one.");
