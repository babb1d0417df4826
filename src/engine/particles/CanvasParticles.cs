namespace Velmorane.Engine;

/// <summary>Draws particle systems as a graphic: in the canvas's order, and under its masks and alpha groups.</summary>
public sealed class CanvasParticles : Graphic
{
    private bool _drewParticles;

    [Authored]
    public Sprite? Sprite
    {
        get;
        set => ShownChanges.Set(ref field, value, this);
    }

    /// <summary>What it draws. Left empty, it is the system on its own node.</summary>
    [Authored]
    public List<ParticleSystem> Systems { get; set; } = [];

    public override Picture? MainPicture => Sprite;

    public void Play() => Systems.ForEach(system => system.Play());

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Systems.Count == 0 && Node.Get<ParticleSystem>() is { } own)
            Systems.Add(own);
    }

    protected override void OnPopulateMesh(Mesh mesh)
    {
        foreach (var system in Systems)
        {
            if (system.ParticleCount > 0)
                mesh.AddParticles(system, system.SimulationToWorld * Node.WorldToLocal, Color);
        }
    }

    // Rebuilding only as it is drawn shows what late updates did to the particles, and costs a headless run nothing.
    // With none alive, and the last of them cleared away, the mesh stays empty.
    protected override void Draw(DrawList list, Color tint)
    {
        var hasParticles = false;
        foreach (var system in Systems)
            hasParticles |= system.ParticleCount > 0;
        if (hasParticles || _drewParticles)
            SetVerticesDirty();
        _drewParticles = hasParticles;
        base.Draw(list, tint);
    }
}
