namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Widgets.FlyingParticles;

/// <summary>Sends a number of particles from a point to its attractor, and counts them in.</summary>
public abstract class BaseFlyingParticles : Component
{
    [Authored]
    private readonly CanvasParticles _particleRenderer = null!;

    [Authored]
    private readonly ParticleLifetimeEvents? _particleEvents;

    private int _attractedCount;
    private int _particleCount;

    /// <summary>Carries the number of arrivals so far.</summary>
    public event Action<int>? ParticleAttracted;
    public event Action<Particle>? ParticleBorn;

    [Authored]
    public CustomParticleAttractor Attractor { get; private set; } = null!;

    private ParticleSystem Emitter => _particleRenderer.Systems[0];

    /// <summary>Completes when all have arrived, or when none is left that could.</summary>
    public async Task Play(int count, float duration)
    {
        if (count < 1 || !IsActiveAndEnabled)
            return;

        (_particleCount, _attractedCount) = (count, 0);
        Emitter.Bursts[0] = SetUpEmission(count, duration);
        _particleRenderer.Play();
        await Frames.Until(() => _attractedCount >= _particleCount || IsDestroyed || !Emitter.IsPlaying);
    }

    public void SetSource(Vector3 point) => Place(_particleRenderer.Node, point);

    public void SetDestination(Vector3 point) => Place(Attractor.Node, point);

    protected abstract ParticleBurst SetUpEmission(int count, float duration);

    protected override void OnCreate()
    {
        Attractor.OnAttracted += () =>
        {
            _attractedCount++;
            ParticleAttracted?.Invoke(_attractedCount);
        };
        _particleEvents?.ParticleBorn += particle => ParticleBorn?.Invoke(particle);
    }

    // Whatever the point's depth, the flight stays in the plane of its canvas.
    private static void Place(Node node, Vector3 point)
    {
        node.Position = point;
        node.LocalPosition = node.LocalPosition with { Z = 0f };
    }
}

/// <summary>All particles leave together.</summary>
public sealed class BurstFlyingParticles : BaseFlyingParticles
{
    protected override ParticleBurst SetUpEmission(int count, float duration) => new() { Count = count };
}

/// <summary>The particles leave one after another, across the duration.</summary>
public sealed class TrailFlyingParticles : BaseFlyingParticles
{
    protected override ParticleBurst SetUpEmission(int count, float duration) =>
        new()
        {
            Count = 1,
            Cycles = count,
            Interval = duration / count,
        };
}
