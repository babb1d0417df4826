/*
 * Passes each load and release of an addressable instance on to the registered handlers, and
 * supplies one handler that keeps records. A load adds a record, a release marks it, and
 * ClearReleased drops the marked ones. A handler must be registered before an instance loads to
 * hear of that load.
 */
namespace Velmorane.Flow;

public interface IAddressableInstanceHandler
{
    void InstanceLoaded(string key, Node instance);

    /// <summary>May be heard twice for one instance: when it is released, and again when it is destroyed.</summary>
    void InstanceReleased(string key, Node instance);
}

public static class AddressableInstanceHandlers
{
    private static readonly PerRun<CallList<IAddressableInstanceHandler>> Handlers = new(() => new());

    public static void RegisterHandler(IAddressableInstanceHandler handler) => Handlers.Value.Add(handler);

    public static void UnregisterHandler(IAddressableInstanceHandler handler) => Handlers.Value.Remove(handler);

    internal static void InstanceLoaded(string key, Node instance) =>
        Handlers.Value.ForEach(handler => handler.InstanceLoaded(key, instance));

    internal static void InstanceReleased(string key, Node instance) =>
        Handlers.Value.ForEach(handler => handler.InstanceReleased(key, instance));
}

public sealed class AddressableInstanceRecord(string key, Node instance)
{
    /// <summary>
    /// Held weakly, so that the record doesn't keep alive the very instance it watches.
    /// </summary>
    private readonly WeakReference<Node> _instance = new(instance);

    public string Key => key;

    public bool IsReleased { get; internal set; }

    /// <summary>
    /// False once the node has been garbage collected, or is still in memory but no longer alive.
    /// </summary>
    public bool IsInstanceAlive => _instance.TryGetTarget(out var node) && node.IsAlive();

    /// <summary>
    /// An instance that still lives is not a leak, however old. It counts only when it has gone
    /// without its release being marked.
    /// </summary>
    public bool IsLeaked => !IsReleased && !IsInstanceAlive;

    internal bool IsOf(Node node) => _instance.TryGetTarget(out var target) && target == node;
}

/// <summary>A handler that keeps a record of every instance, to hunt for leaks. Register it to use it.</summary>
public sealed class AddressableInstanceTracker : IAddressableInstanceHandler
{
    private static readonly PerRun<AddressableInstanceTracker> Shared = new(() => new());

    private readonly List<AddressableInstanceRecord> _records = [];

    public static AddressableInstanceTracker Instance => Shared.Value;

    public void InstanceLoaded(string key, Node instance) => _records.Add(new(key, instance));

    public void InstanceReleased(string key, Node instance)
    {
        // A report for a dead node marks nothing, so an instance that went without a release
        // before it stays visible as leaked. A second report for a live one only sets the flag
        // again.
        if (instance.IsAlive() && _records.FindLast(record => record.IsOf(instance)) is { } found)
            found.IsReleased = true;
    }

    internal IReadOnlyList<AddressableInstanceRecord> GetAll() => _records;

    internal void ClearReleased() => _records.RemoveAll(record => record.IsReleased);
}
