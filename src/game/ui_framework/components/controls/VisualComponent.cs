using Velmorane.Sandlewick.Core;

namespace Velmorane.Sandlewick.UI;

/// <summary>A component whose looks are sequences played on the visual object of its node.</summary>
public class VisualComponent : Component, IInitialisable, ITickable
{
    /// <summary>Null until the component is initialised, and on a node that has none.</summary>
    public VisualObject? VisualObject { get; private set; }

    public virtual int InitializeOrder => 0;

    public virtual bool IsInitialized => VisualObject is { IsInitialized: true };

    /// <summary>False once <see cref="Initialize"/> has run twice: an override asks, so as to subscribe only once.</summary>
    protected bool IsFirstInitialization => Initializations == 1;

    private int Initializations { get; set; }

    public virtual void Initialize()
    {
        Initializations++;
        VisualObject = Node.Get<VisualObject>();
        VisualObject?.Initialize();
    }

    public virtual void Tick(float deltaTime) => VisualObject?.Tick(deltaTime);
}
