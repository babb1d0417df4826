/*
 * Carries a node through creation, initialisation and ticking. OnCreate finds what to tick and
 * settles the flags, Initialize runs there or in OnStart as the phase says, and Update then ticks
 * while the flag allows it. The tick flag is only ever cleared here, so a node that has lost its
 * own ticking does not get it back.
 */
using Velmorane.Sandlewick.Core;
using Velmorane.Sandlewick.Diagnostics;

namespace Velmorane.Sandlewick.UI;

/// <summary>Initialises its node's visual object or component, and ticks it unless a container above is there to.</summary>
public sealed class VisualObjectUpdater : Component
{
    [Authored]
    private bool _autoInitialize = true;

    [Authored]
    private readonly StartupPhase _initializeOn;

    [Authored]
    private bool _autoTick = true;

    private VisualObject? _visualObject;
    private VisualComponent? _visualComponent;

    public enum StartupPhase
    {
        Created,
        FirstFrame,
    }

    internal bool AutoTick => _autoTick;

    public void Initialize()
    {
        if (Node.Get<Container>() is { } container)
        {
            // Its own container may have got there first, and a second time would undo what was set since.
            if (!container.IsInitialized)
                container.Initialize();
            return;
        }

        var initialisables = Node.GetAll<IInitialisable>();
        foreach (var initialisable in initialisables)
        {
            // One that is already initialised keeps its state. Clearing the flag also cancels an
            // initialisation still due on the first frame.
            if (initialisable.IsInitialized)
                _autoInitialize = false;
            else
                initialisable.Initialize();
        }

        // The bare visual object is a fallback: with any initialisable on the node, neither it nor
        // the warning is reached.
        if (initialisables.Count > 0)
            return;
        if (Node.Get<VisualObject>() is { } visualObject)
        {
            visualObject.Initialize();
            return;
        }

        Logger.LogWarning(
            $"VisualObjectUpdater attempted to call Initialize() on {Name}, which has no Sandlewick components attached. "
                + "VisualObjectUpdater can be safely removed from this object.",
            Node
        );
    }

    protected override void OnCreate()
    {
        _visualObject = Node.Get<VisualObject>();
        _visualComponent = Node.Get<VisualComponent>();
        if (!_autoInitialize && _autoTick)
        {
            Logger.LogWarning(
                $"Disabled 'Auto Tick' on VisualObject <b>{Name}</b> as 'Auto Initialize' is disabled, but is required to tick the object."
            );
            _autoTick = false;
        }

        // This comes before the look at the parents because a container above takes over the
        // ticking only, not this initialisation. A nearest container on this very node does not
        // count as one above.
        InitializeAt(StartupPhase.Created);
        if (Node.GetInParent<Container>() is { } nearest && nearest.Node != Node)
            _autoTick = false;
    }

    protected override void OnStart() => InitializeAt(StartupPhase.FirstFrame);

    // A view that is made alone and then handed to a container must not be ticked by both.
    protected override void OnParentChanged()
    {
        // The search starts at the parent, to pass over a container on this node, and a container
        // that does not hold the component changes nothing.
        if (
            _visualComponent is not null
            && Node.Parent?.GetInParent<Container>()?.ContainsChild(_visualComponent) == true
        )
            _autoTick = false;
    }

    protected override void Update()
    {
        if (!_autoTick)
            return;

        // The visual object is ticked directly only where there is no component, never beside one.
        if (_visualComponent is not null)
            _visualComponent.Tick(Time.Delta);
        else
            _visualObject?.Tick(Time.Delta);
    }

    private void InitializeAt(StartupPhase phase)
    {
        if (_autoInitialize && _initializeOn == phase)
            Initialize();
    }
}
