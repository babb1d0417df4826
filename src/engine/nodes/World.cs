/*
 * Keeps the root nodes and the queues and call lists that drive components, all in one State
 * reached through Current. Lookups walk the trees from the roots in list order, and messages and
 * broadcasts build on those lookups. Components enter the call lists through Schedule, while
 * starts and destructions wait in queues. Update and LateUpdate each empty the start queue before
 * running their list, and doomed objects stay queued until DestroyDoomed is called.
 */
using System.Reflection;

namespace Velmorane.Engine;

/// <summary>Every node that exists, and the calls that their components get each frame.</summary>
public static class World
{
    private static readonly PerRun<State> Current = new(() => new State());

    public static IReadOnlyList<Node> Roots => RootList;

    internal static List<Node> RootList => Current.Value.Roots;

    public static T? Find<T>(bool includeInactive = false)
        where T : class => FindAll<T>(includeInactive).FirstOrDefault();

    public static List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        List<T> found = [];
        foreach (var root in RootList)
        {
            // An inactive root is skipped with its whole subtree unless inactive nodes are wanted.
            if (includeInactive || root.Active)
                root.CollectInChildren(found, includeInactive);
        }
        return found;
    }

    /// <summary>The first active node of a name.</summary>
    public static Node? FindNode(string name) =>
        RootList.SelectMany(root => root.Subtree()).FirstOrDefault(node => node.ActiveInHierarchy && node.Name == name);

    /// <summary>Calls a method, which takes the text or nothing, on the components of the node of a name.</summary>
    /// <returns>Whether anything received the message.</returns>
    public static bool SendMessage(string nodeName, string method, string? argument = null)
    {
        const BindingFlags anyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

        var received = false;
        // A missing node gives an empty array, so the loop is skipped and the warning follows. The
        // copy lets a called method add or remove components without breaking the loop.
        foreach (var component in FindNode(nodeName)?.Components.ToArray() ?? [])
        {
            var type = component.GetType();
            // The overload taking a string wins over the one taking nothing. Reflection doesn't
            // return private methods declared in a base class.
            var receiver =
                type.GetMethod(method, anyInstance, [typeof(string)]) ?? type.GetMethod(method, anyInstance, []);
            if (receiver is null)
                continue;

            // Set before the call: it records that a method was found, not that it succeeded.
            received = true;
            object?[] arguments = receiver.GetParameters().Length == 0 ? [] : [argument];
            // Without this flag, Guard.Run would be handed a TargetInvocationException instead of
            // the method's own exception.
            Guard.Run(() => receiver.Invoke(component, BindingFlags.DoNotWrapExceptions, null, arguments, null));
        }

        if (!received)
            Log.Warning($"Nothing named '{nodeName}' receives the message '{method}'.");
        return received;
    }

    internal static void Schedule(Component component, bool running, bool update, bool lateUpdate)
    {
        if (update)
            AddOrRemove(Current.Value.Updating);
        if (lateUpdate)
            AddOrRemove(Current.Value.LateUpdating);

        void AddOrRemove(CallList<Component> list)
        {
            if (running)
                list.Add(component);
            else
                list.Remove(component);
        }
    }

    internal static void ScheduleStart(Component component) => Current.Value.Starting.Enqueue(component);

    internal static void Doom(EngineObject doomed) => Current.Value.Doomed.Enqueue(doomed);

    internal static void Update()
    {
        RunStarts();
        Current.Value.Updating.ForEach(static component => component.RunUpdate());
    }

    internal static void LateUpdate()
    {
        // Starts queued during the updates run here, ahead of the late updates.
        RunStarts();
        Current.Value.LateUpdating.ForEach(static component => component.RunLateUpdate());
    }

    internal static void DestroyDoomed()
    {
        // Anything doomed while another object is being destroyed goes in the same pass.
        while (Current.Value.Doomed.TryDequeue(out var doomed))
            doomed.DestroyNow();
    }

    internal static void Broadcast(Notice notice)
    {
        foreach (var component in FindAll<Component>())
            component.Notify(notice);
    }

    /// <summary>Destroys the newest roots first, so that what a scene made goes before what it was made from.</summary>
    internal static void DestroyAll()
    {
        // False sorts before true and the sort is stable, so reversing puts kept roots last: A, B
        // (kept), C, D (kept) are destroyed as C, A, D, B.
        foreach (var root in RootList.OrderBy(root => !root.IsKeptAcrossScenes).Reverse().ToArray())
            root.DestroyNow();
    }

    private static void RunStarts()
    {
        // A start that queues another component has it started in this same loop.
        while (Current.Value.Starting.TryDequeue(out var component))
            Guard.Run(static component => component.RunStart(), component);
    }

    private sealed class State
    {
        public readonly List<Node> Roots = [];
        public readonly Queue<Component> Starting = new();
        public readonly CallList<Component> Updating = new();
        public readonly CallList<Component> LateUpdating = new();
        public readonly Queue<EngineObject> Doomed = new();
    }
}
