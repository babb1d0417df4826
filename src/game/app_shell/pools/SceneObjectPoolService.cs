/*
 * Keeps idle nodes in named pools so that they can be reused. Creating a pool stores a spawn
 * function and a holder node, and parks the first nodes under that holder; Get takes from the
 * front of the queue, spawning a node when it is empty, and Return parks a node at the back.
 * Unknown names, taken names and empty spawns are logged as errors instead of thrown, so Get may
 * give null.
 */
using Velmorane.Logging;

namespace Game.Pool;

/// <summary>Named pools of nodes, which outlive scenes. The node that has been idle longest is handed out first.</summary>
public interface ISceneObjectPoolService
{
    /// <param name="maxSize">The most idle nodes that the pool makes; -1 sets no limit.</param>
    /// <param name="enabled">Whether idle nodes stay active.</param>
    Task CreatePool(string poolName, Node? template, int initialSize, int maxSize, bool enabled);

    /// <summary>Makes a pool of the template whose key is the pool's name.</summary>
    Task CreatePoolAddressables(string poolName, int initialSize, int maxSize);

    /// <summary>The node is still parked far out of sight: the caller places it.</summary>
    Node? Get(string poolName);

    void Return(string poolName, Node? element);
}

public sealed class SceneObjectPoolService : ISceneObjectPoolService, IDisposable
{
    private const int NoLimit = -1;

    private static readonly Vector3 HiddenPosition = new(1000);

    private readonly Dictionary<string, NodePool> _pools = [];
    private readonly ILogger _log;

    public SceneObjectPoolService(ILoggerFactory loggerFactory)
    {
        _log = loggerFactory.GetLogger<SceneObjectPoolService>();
        _log.Info?.Log("PoolService created");
    }

    public Task CreatePool(string poolName, Node? template, int initialSize, int maxSize, bool enabled)
    {
        // The template is checked at each spawn, since it may be destroyed while the pool lives
        // on; the spawn then gives null.
        Create(poolName, holder => template.IsAlive() ? template.Clone(holder) : null, initialSize, maxSize, enabled);
        return Task.CompletedTask;
    }

    public async Task CreatePoolAddressables(string poolName, int initialSize, int maxSize)
    {
        // A taken name is refused before anything is loaded. Create checks again, because another
        // pool may take the name during the load.
        if (IsTaken(poolName))
            return;

        var template = await Assets.LoadAsync<Template>(poolName);
        Create(poolName, holder => template.Instantiate(holder), initialSize, maxSize, enabled: false);
    }

    public Node? Get(string poolName)
    {
        if (Find(poolName) is not { } pool)
            return null;

        // Only an empty queue is refilled, so a positive maxSize never stops this: the limit
        // counts idle nodes, not those handed out.
        if (pool.Idle.Count == 0)
            FillPool(pool, 1);
        if (pool.Idle.TryDequeue(out var element))
            element.SetParent(null, keepWorldPose: true);
        return element;
    }

    public void Return(string poolName, Node? element)
    {
        // A null or destroyed node is ignored without a log. The limit is not checked here, so
        // returned nodes can push the idle count above maxSize.
        if (element.IsAlive())
            Find(poolName)?.Park(element);
    }

    public void Dispose() => _pools.Clear();

    private void Create(string poolName, Func<Node, Node?> spawn, int initialSize, int maxSize, bool enabled)
    {
        if (IsTaken(poolName))
            return;

        var holder = new Node($"{poolName}Parent") { Active = enabled };
        // Parked nodes are children of the holder, so they survive a scene change together with
        // it.
        holder.KeepAcrossScenes();
        FillPool(_pools[poolName] = new(poolName, spawn, maxSize, holder), initialSize);
    }

    private void FillPool(NodePool pool, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // With an initialSize of 3 and a maxSize of 2, two nodes are parked and the third turn
            // logs an error.
            if (pool.MaxSize != NoLimit && pool.Idle.Count >= pool.MaxSize)
                _log.Error?.Log($"Pool with name {pool.Name} is full");
            else if (pool.Spawn(pool.Holder) is { } element)
                pool.Park(element);
            else
                _log.Error?.Log($"Initial object for pool with name {pool.Name} is not set");
        }
    }

    private bool IsTaken(string poolName)
    {
        var isTaken = _pools.ContainsKey(poolName);
        if (isTaken)
            _log.Error?.Log($"Pool with name {poolName} already exists");
        return isTaken;
    }

    private NodePool? Find(string poolName)
    {
        if (!_pools.TryGetValue(poolName, out var pool))
            _log.Error?.Log($"Pool with name {poolName} does not exist");
        return pool;
    }

    private sealed record NodePool(string Name, Func<Node, Node?> Spawn, int MaxSize, Node Holder)
    {
        public Queue<Node> Idle { get; } = [];

        public void Park(Node element)
        {
            element.SetParent(Holder, keepWorldPose: true);
            element.Position = HiddenPosition;
            Idle.Enqueue(element);
        }
    }
}
