using System.Reflection;

namespace Velmorane.Engine;

/// <summary>A piece of behaviour on a <see cref="Engine.Node"/>. Its hooks begin once the node is active in the hierarchy.</summary>
public abstract class Component : EngineObject
{
    private static readonly Dictionary<Type, Hooks> HooksByType = [];

    private bool _enabled = true;
    private bool _created;
    private bool _started;
    private Hooks _hooks;

    [Flags]
    private enum Hooks
    {
        None = 0,
        Start = 1,
        Update = 2,
        LateUpdate = 4,
    }

    public Node Node { get; internal set; } = null!;

    /// <summary>The node, for a component that only makes sense on a rectangle.</summary>
    public RectNode RectNode =>
        Node as RectNode ?? throw new InvalidOperationException($"{GetType().Name} needs a rectangle: {Node.Path}");

    public override string Name
    {
        get => Node?.Name ?? "";
        set => Node.Name = value;
    }

    [Authored]
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled != value)
                DrawOrder.Changed(Node);
            _enabled = value;
            Refresh();
        }
    }

    /// <summary>True from <see cref="OnEnable"/> to <see cref="OnDisable"/>.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    /// <summary>Runs once, when the node first becomes active, whether or not the component is enabled.</summary>
    protected virtual void OnCreate() { }

    /// <summary>Runs after every component that became active along with this one has been created.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Runs once, before the first update.</summary>
    protected virtual void OnStart() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void OnDisable() { }

    /// <summary>Runs only for a component that was created.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>The node or one of its ancestors has a new parent.</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>A child was added, removed or moved among its siblings.</summary>
    protected virtual void OnChildrenChanged() { }

    /// <summary>The node's rectangle has a new size or pivot.</summary>
    protected virtual void OnRectChanged() { }

    protected virtual void OnApplicationPause(bool paused) { }

    protected virtual void OnApplicationFocus(bool focused) { }

    protected virtual void OnApplicationQuit() { }

    protected internal sealed override void TearDown()
    {
        Refresh();
        if (_created)
            Guard.Run(static component => component.OnDestroy(), this);
        Node?.Detach(this);
    }

    internal void Create()
    {
        if (_created || IsDestroying || !Node.ActiveInHierarchy)
            return;
        _created = true;
        _hooks = HooksOf(GetType());
        Guard.Run(static component => component.OnCreate(), this);
    }

    /// <summary>Enables or disables the component to match its own switch and its node's.</summary>
    internal void Refresh()
    {
        var running = _created && _enabled && !IsDestroying && Node.ActiveInHierarchy;
        if (running == IsActiveAndEnabled)
            return;

        IsActiveAndEnabled = running;
        World.Schedule(this, running, (_hooks & Hooks.Update) != 0, (_hooks & Hooks.LateUpdate) != 0);
        if (running && !_started && (_hooks & Hooks.Start) != 0)
            World.ScheduleStart(this);

        if (running)
            Guard.Run(static component => component.OnEnable(), this);
        else
            Guard.Run(static component => component.OnDisable(), this);
    }

    internal void RunStart()
    {
        if (_started || !IsActiveAndEnabled)
            return;
        _started = true;
        OnStart();
    }

    internal void RunUpdate()
    {
        RunStart();
        Update();
    }

    internal void RunLateUpdate()
    {
        RunStart();
        LateUpdate();
    }

    internal void Notify(Notice notice)
    {
        if (!_created || IsDestroying)
            return;
        try
        {
            switch (notice)
            {
                case Notice.ParentChanged:
                    OnParentChanged();
                    break;
                case Notice.ChildrenChanged:
                    OnChildrenChanged();
                    break;
                case Notice.RectChanged:
                    OnRectChanged();
                    break;
                case Notice.Paused or Notice.Resumed:
                    OnApplicationPause(notice == Notice.Paused);
                    break;
                case Notice.Focused or Notice.Unfocused:
                    OnApplicationFocus(notice == Notice.Focused);
                    break;
                case Notice.Quitting:
                    OnApplicationQuit();
                    break;
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    // Only components that override a per-frame hook are visited each frame.
    private static Hooks HooksOf(Type type)
    {
        if (!HooksByType.TryGetValue(type, out var hooks))
        {
            HooksByType[type] = hooks =
                IfOverridden(nameof(OnStart), Hooks.Start)
                | IfOverridden(nameof(Update), Hooks.Update)
                | IfOverridden(nameof(LateUpdate), Hooks.LateUpdate);
        }
        return hooks;

        Hooks IfOverridden(string name, Hooks hook) =>
            type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, [])?.DeclaringType != typeof(Component)
                ? hook
                : Hooks.None;
    }
}

internal enum Notice
{
    ParentChanged,
    ChildrenChanged,
    RectChanged,
    Paused,
    Resumed,
    Focused,
    Unfocused,
    Quitting,
}
