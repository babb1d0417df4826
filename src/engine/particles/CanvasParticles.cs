namespace Velmorane.Engine;

/// <summary>Draws particle systems as a graphic: in the canvas's order, and under its masks and alpha groups.</summary>
public sealed class CanvasParticles : Graphic
{
    private bool _drewParticles;
    private long _drawnMoves = -1;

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
            {
                var toMesh = system.SimulationToWorld * Node.WorldToLocal;
                mesh.AddParticles(system, toMesh, Color, ParticleOutline.Of(Sprite, system));
            }
        }
    }

    // Rebuilding only as it is drawn shows what late updates did to the particles, and costs a headless run nothing.
    // With none alive, and the last of them cleared away, the mesh stays empty; between the steps of systems shown in
    // steps it stays as it is, and so do its pixels.
    protected override void Draw(DrawList list, Color tint)
    {
        var (hasParticles, moves, isEveryFrame) = (false, 0L, false);
        foreach (var system in Systems)
        {
            (hasParticles, moves) = (hasParticles | system.ParticleCount > 0, moves + system.Moves);
            isEveryFrame |= system.Steps <= 0f;
        }
        if ((hasParticles || _drewParticles) && (isEveryFrame || moves != _drawnMoves))
            SetVerticesDirty();
        _drawnMoves = moves;
        _drewParticles = hasParticles;
        base.Draw(list, tint);
    }
}
