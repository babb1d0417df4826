namespace Velmorane.Engine;

/// <summary>Something that draws: a sprite, a mesh, a trail, a particle system, a whole canvas.</summary>
public abstract class Renderer : SortedComponent
{
    private Material? _ownMaterial;

    /// <summary>The material it draws with, which others may be using too; null for the default.</summary>
    [Authored]
    public Material? Material
    {
        get;
        set => ShownChanges.Set(ref field, value, this);
    }

    /// <summary>A copy of <see cref="Material"/> for this renderer alone, made on first use and drawn with from then on.</summary>
    public Material OwnMaterial
    {
        get
        {
            if (_ownMaterial is null || Material != _ownMaterial)
                Material = _ownMaterial = new Material(Material ?? Material.Default);
            return _ownMaterial;
        }
    }

    /// <summary>The camera through which it is seen.</summary>
    public virtual Camera ViewCamera => Camera.Main;

    /// <summary>Whether what it draws depends on the nodes below its own, as a canvas's does, and not only on its own node.</summary>
    public virtual bool DrawsBelow => false;

    /// <summary>False for a renderer that another one draws, as a canvas draws the canvases nested in it.</summary>
    public virtual bool IsSortedByItself => true;

    /// <summary>Called for every frame that is shown, so never under the headless host. It must not change the scene.</summary>
    public abstract void Draw(DrawList list);
}
