using System.Diagnostics.CodeAnalysis;

namespace Velmorane.Engine;

/// <summary>Something the engine keeps until it is destroyed. References to it outlive it, so they can ask.</summary>
public abstract class EngineObject
{
    private CancellationTokenSource? _lifetime;
    private bool _destroying;

    public virtual string Name { get; set; } = "";

    public bool IsDestroyed { get; private set; }

    /// <summary>Cancelled when the object is destroyed.</summary>
    public CancellationToken DestroyToken => _destroying ? new(true) : (_lifetime ??= new()).Token;

    private protected bool IsDestroying => _destroying;

    /// <summary>Destroys the object once this frame's updates are over.</summary>
    public void Destroy()
    {
        if (!_destroying)
            World.Doom(this);
    }

    public void DestroyNow()
    {
        if (_destroying)
            return;
        _destroying = true;
        if (_lifetime is not null)
            Guard.Run(_lifetime.Cancel);
        TearDown();
        IsDestroyed = true;
    }

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Lets go of what the object holds. It runs once.</summary>
    protected internal virtual void TearDown() { }
}

/// <summary>A shared object that content describes and that lives outside any scene, such as a configuration.</summary>
public abstract class Asset : EngineObject;

public static class EngineObjectExtensions
{
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? value) => value is { IsDestroyed: false };
}
