using Velmorane.Sandlewick.Core;
using Velmorane.Sandlewick.UI;

namespace Velmorane.Sandlewick.Authoring;

/// <summary>No presenter initialises or ticks a screen, so each component must be driven by exactly one thing.</summary>
internal sealed class ComponentsAreDrivenOnce : IContentRule
{
    public IEnumerable<string> Check(Node root)
    {
        foreach (var component in root.GetAllInChildren<VisualComponent>(includeInactive: true))
        {
            var node = component.Node;
            var updater = node.Get<VisualObjectUpdater>();
            var container = (component is Container ? node.Parent : node)?.GetInParent<Container>();
            var isListed =
                container is not null && (container.PrecachesChildren || container.Tickables.Contains(component));

            // A template's root may be handed to a container when it is made; a screen never is.
            var mayBeAdded = node == root && component is not Screen;
            if (container is null && updater is null && !mayBeAdded)
                yield return $"'{node.Path}' needs a VisualObjectUpdater, or a container above it.";
            if (container is not null && !isListed)
                yield return $"'{node.Path}' is missing from the lists of its container.";
            if (isListed && component is Container && updater is { AutoTick: true })
                yield return $"'{node.Path}' would tick twice: remove its VisualObjectUpdater, as its container ticks it.";
        }

        foreach (var group in root.GetAllInChildren<ToggleGroup>(includeInactive: true))
        {
            if (group.Node.Get<VisualObjectUpdater>() is null || group.Node.Get<Container>() is not null)
                yield return $"the toggle group '{group.Node.Path}' needs a VisualObjectUpdater and no container on its node.";
        }
    }
}

/// <summary>An empty sequence raises no events, and one that names an unknown state fails only when it is played.</summary>
internal sealed class SequencesCanPlay : IContentRule
{
    public IEnumerable<string> Check(Node root)
    {
        var visualObjects = root.GetAllInChildren<VisualObject>(includeInactive: true);
        foreach (var visualObject in visualObjects)
        {
            foreach (var twice in StateIds(visualObject).CountBy(id => id).Where(count => count.Value > 1))
                yield return $"'{visualObject.Node.Path}' has two states named '{twice.Key}'.";
        }

        foreach (var component in root.GetAllInChildren<Component>(includeInactive: true))
        foreach (var (name, sequence) in ContentCheck.AuthoredValues<Sequence>(component))
        {
            var ids = sequence.Steps.Select(step => step.Id).ToList();
            if (sequence.IsEmpty)
                yield return $"the sequence '{name}' of '{component.Node.Path}' has no steps.";
            else if (!visualObjects.Exists(visualObject => !ids.Except(StateIds(visualObject)).Any()))
                yield return $"no visual object has the states that '{name}' of '{component.Node.Path}' names: {string.Join(", ", ids)}.";
        }
    }

    private static IEnumerable<string> StateIds(VisualObject visualObject) =>
        visualObject.Groups.SelectMany(group => group.States).Select(state => state.Id);
}

/// <summary>In a shared group, a press would interrupt a switch of value or of interactivity and swallow its events.</summary>
internal sealed class LooksHaveGroupsOfTheirOwn : IContentRule
{
    public IEnumerable<string> Check(Node root)
    {
        foreach (var control in root.GetAllInChildren<Pressable>(includeInactive: true))
        {
            var groups = control.Node.Get<VisualObject>()?.Groups ?? [];
            var owners = new Dictionary<Group, string>();
            foreach (var (name, sequences) in control.Looks)
            foreach (var sequence in sequences.Where(sequence => !sequence.IsEmpty))
            {
                var group = groups.FirstOrDefault(group =>
                    group.States.Any(state => state.Id == sequence.Steps[^1].Id)
                );
                if (group is null)
                    yield return $"'{control.Node.Path}' has no state for {name}.";
                else if (!owners.TryAdd(group, name) && owners[group] != name)
                    yield return $"'{control.Node.Path}' plays {name} in the group of {owners[group]}.";
            }
        }
    }
}

/// <summary>Opening a screen interrupts only the group where its opening ends: a closing that ends elsewhere runs on.</summary>
internal sealed class OpeningsInterruptClosings : IContentRule
{
    public IEnumerable<string> Check(Node root)
    {
        foreach (var screen in root.GetAllInChildren<Screen>(includeInactive: true))
        {
            var groups = screen.Node.Get<VisualObject>()?.Groups ?? [];
            if (screen.Opened.IsEmpty || screen.Closed.IsEmpty)
                continue;

            var opens = LastGroup(groups, screen.Opened);
            var closes = LastGroup(groups, screen.Closed);
            if (opens is not null && closes is not null && opens != closes)
                yield return $"the screen '{screen.Node.Path}' ends its opening and its closing in different groups, so an open would not stop a close.";
        }
    }

    private static Group? LastGroup(IEnumerable<Group> groups, Sequence sequence) =>
        groups.FirstOrDefault(group => group.States.Any(state => state.Id == sequence.Steps[^1].Id));
}
