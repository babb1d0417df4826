namespace Velmorane.UI;

/// <summary>
/// Draws the particle system of its node as a graphic, on one quad for every particle that the system can have.
/// The quads are built once; a frame only rewrites their corners.
/// </summary>
public sealed class ParticleUIRenderer : Graphic
{
    /// <summary>Without one the particles are plain squares.</summary>
    [Authored]
    private readonly Texture? _texture;

    [Authored]
    private readonly ParticleSystem _emitter = null!;

    private readonly Mesh _quads = new();
    private bool _drewParticles;

    public override Picture? MainPicture => _texture;

    // The particles move in every frame that they live, and once more to clear the last of them away; an idle emitter
    // leaves the mesh, and the picture, as they are.
    protected override void LateUpdate()
    {
        if (_emitter.IsPlaying || _drewParticles)
            SetVerticesDirty();
        _drewParticles = _emitter.IsPlaying;
    }

    protected override void OnPopulateMesh(Mesh mesh)
    {
        if (!_emitter.IsPlaying)
            return;

        if (_quads.VertexCount != 4 * _emitter.MaxParticles)
            CreateMesh();
        UpdateMesh();
        mesh.CopyFrom(_quads);
    }

    private void CreateMesh()
    {
        _quads.Clear();
        for (var first = 0; first < 4 * _emitter.MaxParticles; first += 4)
        {
            for (var corner = 0; corner < 4; corner++)
                _quads.AddVertex(default);
            _quads.AddTriangle(first, first + 1, first + 3);
            _quads.AddTriangle(first + 1, first + 2, first + 3);
        }
    }

    private void UpdateMesh()
    {
        var numParticlesAlive = Math.Min(_emitter.ParticleCount, _emitter.MaxParticles);
        var vertices = _quads.WriteVertices();
        for (var i = 0; i < numParticlesAlive; i++)
            WriteQuad(_emitter.Particles[i], vertices.Slice(4 * i, 4));

        // The spare quads collapse to a point.
        vertices[(4 * numParticlesAlive)..].Fill(new Vertex(Vector3.Zero, Color, Vector2.Zero));
    }

    /// <summary>Clockwise from the top left.</summary>
    private void WriteQuad(in Particle particle, Span<Vertex> corners)
    {
        var rotation = Euler.ToRotation(particle.Rotation);
        var half = _emitter.SizeOf(particle) / 2f;
        var color = _emitter.ColorOf(particle) * Color;
        var frame = _emitter.FrameOf(particle);
        for (var i = 0; i < corners.Length; i++)
        {
            var side = new Vector2(i is 1 or 2 ? 1f : -1f, i < 2 ? 1f : -1f);
            var offset = Vector3.Transform(half * side.WithZ(1f), rotation);
            corners[i] = new Vertex(particle.Position + offset, color, frame.Center + frame.Size * side / 2f);
        }
    }
}
