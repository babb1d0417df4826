namespace Velmorane.Sandlewick.UI.Precaching;

public static class PrecacheUtility
{
    /// <summary>Fills a container's lists from the hierarchy, and those of the containers nested in it.</summary>
    /// <param name="onPrecached">Hears of each container whose lists changed.</param>
    public static void Precache(Container container, Action<Container>? onPrecached = null)
    {
        var results = new List<VisualComponent>();
        Search(container.Node);
        var interactive = results.FindAll(component => component is IInteractive);

        var changed = false;
        container.Initialisables = Choose(container.Initialisables, results);
        container.Tickables = Choose(container.Tickables, results);
        container.Interactives = Choose(container.Interactives, interactive);
        if (changed)
            onPrecached?.Invoke(container);

        void Search(Node node)
        {
            var found = node.GetAll<VisualComponent>().FindAll(component => component != container);
            results.AddRange(found);
            if (node != container.Node && found.OfType<Container>().FirstOrDefault() is { } nested)
            {
                if (nested.PrecachesChildren)
                    Precache(nested, onPrecached);
                return;
            }

            foreach (var child in node.Children)
                Search(child);
        }

        // Always a copy: a list that served twice would take an added child twice, and tick it twice.
        List<VisualComponent> Choose(List<VisualComponent> present, List<VisualComponent> wanted)
        {
            if (ContainSameElements(present, wanted))
                return present;
            changed = true;
            return [.. wanted];
        }
    }

    /// <summary>The first <typeparamref name="T"/> on each branch, and none of those below it.</summary>
    public static T[] GetTopmostComponents<T>(bool includeInactive, params IEnumerable<Node> roots)
        where T : class
    {
        var results = new List<T>();
        Search(roots);
        return [.. results];

        void Search(IEnumerable<Node> nodes)
        {
            foreach (var node in nodes.Where(node => includeInactive || node.ActiveInHierarchy))
            {
                if (node.Get<T>() is { } component && !results.Contains(component))
                    results.Add(component);
                else
                    Search(node.Children);
            }
        }
    }

    public static T[] GetTopmostComponentsInScene<T>(Scene scene, bool includeInactive)
        where T : class => GetTopmostComponents<T>(includeInactive, scene.Roots);

    internal static bool ContainSameElements<T>(
        IReadOnlyCollection<T>? collectionA,
        IReadOnlyCollection<T>? collectionB
    ) =>
        collectionA is not null
        && collectionA.Count == collectionB?.Count
        && collectionA.ToHashSet().SetEquals(collectionB);
}
