namespace Velmorane.Engine;

/// <summary>Draws the <see cref="ParticleSystem"/> of its node in the world.</summary>
public sealed class ParticleRenderer : Renderer
{
    private readonly Mesh _mesh = new();
    private ParticleSystem? _system;

    [Authored]
    public Sprite? Sprite
    {
        get;
        set => ShownChanges.Set(ref field, value, this);
    }

    public override void Draw(DrawList list)
    {
        _system ??= Node.Get<ParticleSystem>();
        if (_system is not { ParticleCount: > 0 })
            return;

        _mesh.Clear();
        _mesh.AddParticles(_system, Matrix4x4.Identity, Color.White, ParticleOutline.Of(Sprite, _system));
        list.Add(_mesh, _system.SimulationToWorld, Sprite, Material, Color.White);
    }
}

internal static class ParticleMeshes
{
    /// <summary>
    /// Adds a quad for each live particle, taken from simulation space to the mesh's by the matrix, less the corners
    /// where its picture is clear.
    /// </summary>
    public static void AddParticles(
        this Mesh mesh,
        ParticleSystem system,
        in Matrix4x4 toMesh,
        Color tint,
        ParticleOutline outline
    )
    {
        AddGauge(mesh, system, toMesh);
        foreach (ref readonly var particle in system.Particles)
        {
            var rotation = Euler.ToRotation(particle.Rotation);
            var half = system.SizeOf(particle) / 2f;

            // A tumbling particle is flattened back into its plane, so that it never swings towards the camera.
            var right = Vector3.TransformNormal(Flat(Vector3.UnitX * half.X, rotation), toMesh);
            var up = Vector3.TransformNormal(Flat(Vector3.UnitY * half.Y, rotation), toMesh);
            var centre = Vector3.Transform(particle.Position, toMesh);
            var color = system.ColorOf(particle) * tint;
            var frame = system.FrameOf(particle);
            outline.Add(mesh, centre, right, up, color, frame);
        }
    }

    // Art is rasterised at the density of a mesh's first triangle: its corners' span against its picture's. A clear one
    // with the density of the largest particle keeps them all sharp, however small the oldest has shrunk. It spans a
    // 64th of that particle and of its picture, a pixel or two: as large as the particle, its clear pixels were drawn,
    // and marked as changed, wherever the oldest particle went.
    private const float GaugeShare = 1f / 64f;

    private static void AddGauge(Mesh mesh, ParticleSystem system, in Matrix4x4 toMesh)
    {
        var corner = system.Particles[0].Position;
        var side = system.Size.Max * system.UnitLength * GaugeShare;
        foreach (var uv in (ReadOnlySpan<Vector2>)[Vector2.Zero, Vector2.UnitY, Vector2.UnitX])
        {
            var offset = uv * new Vector2(system.Aspect, 1f) * side;
            var sheetUv = uv * GaugeShare / new Vector2(system.SheetColumns, system.SheetRows);
            mesh.AddVertex(Vector3.Transform(corner + offset.WithZ(0f), toMesh), Color.Clear, sheetUv);
        }
        mesh.AddTriangle(mesh.VertexCount - 3, mesh.VertexCount - 2, mesh.VertexCount - 1);
    }

    private static Vector3 Flat(Vector3 arm, Quaternion rotation) => Vector3.Transform(arm, rotation) with { Z = 0f };
}
