using Velmorane.Sandlewick.UI.Precaching;

namespace Velmorane.Sandlewick.UI;

/// <summary>Initialises and ticks the components below it, and switches their input as one.</summary>
public class Container : VisualComponent, IInteractive
{
    /// <summary>Fills the lists from the hierarchy at the first initialisation. Switch it off to author them by hand.</summary>
    [Authored]
    private readonly bool _precacheChildren = true;

    private readonly List<VisualComponent> _tickablesBuffer = [];

    public event Action<IInteractive, bool>? SetInteractiveStart;
    public event Action<IInteractive, bool>? SetInteractiveComplete;

    public bool IsInteractive { get; private set; }

    [Authored]
    internal List<VisualComponent> Initialisables { get; set; } = [];

    [Authored]
    internal List<VisualComponent> Tickables { get; set; } = [];

    [Authored]
    internal List<VisualComponent> Interactives { get; set; } = [];

    internal bool PrecachesChildren => _precacheChildren;

    public override void Initialize()
    {
        base.Initialize();
        if (IsFirstInitialization && _precacheChildren)
            PrecacheUtility.Precache(this);

        // A child may add others while it is initialised.
        for (var i = 0; i < Initialisables.Count; i++)
        {
            if (Initialisables[i] is { IsInitialized: false, IsDestroyed: false } child)
                child.Initialize();
        }
        SetInteractive(true, instant: true);
    }

    public override void Tick(float deltaTime)
    {
        base.Tick(deltaTime);

        // Children may come and go during their ticks.
        _tickablesBuffer.Clear();
        _tickablesBuffer.AddRange(Tickables);
        foreach (var child in _tickablesBuffer)
        {
            if (child.IsDestroyed)
                RemoveChild(child);
            else
                child.Tick(deltaTime);
        }
    }

    /// <summary>The container reports its start when every child has started, and its end when the slowest has ended.</summary>
    public virtual void SetInteractive(bool interactive, bool instant = false)
    {
        IsInteractive = interactive;
        var children = Interactives.Where(child => !child.IsDestroyed).ToList();
        var (started, completed) = (0, 0);
        if (children.Count == 0)
        {
            SetInteractiveStart?.Invoke(this, interactive);
            SetInteractiveComplete?.Invoke(this, interactive);
        }

        foreach (var child in children.Cast<IInteractive>())
        {
            child.SetInteractiveStart += OnChildStarted;
            child.SetInteractiveComplete += OnChildCompleted;
            child.SetInteractive(interactive, instant);
        }

        void OnChildStarted(IInteractive child, bool _)
        {
            child.SetInteractiveStart -= OnChildStarted;
            if (++started == children.Count)
                SetInteractiveStart?.Invoke(this, interactive);
        }

        void OnChildCompleted(IInteractive child, bool _)
        {
            child.SetInteractiveComplete -= OnChildCompleted;
            if (++completed == children.Count)
                SetInteractiveComplete?.Invoke(this, interactive);
        }
    }

    /// <summary>Takes on a component made at run time. It keeps its own interactivity until the next switch.</summary>
    public void AddChild(VisualComponent child)
    {
        Initialisables.Add(child);
        if (!child.IsInitialized)
            child.Initialize();
        Tickables.Add(child);
        if (child is IInteractive)
            Interactives.Add(child);
    }

    public void RemoveChild(VisualComponent child)
    {
        Initialisables.Remove(child);
        Tickables.Remove(child);
        Interactives.Remove(child);
    }

    public bool ContainsChild(VisualComponent child) =>
        Initialisables.Contains(child) || Tickables.Contains(child) || Interactives.Contains(child);
}
