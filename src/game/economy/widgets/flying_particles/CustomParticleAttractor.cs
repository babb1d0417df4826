namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Widgets.FlyingParticles;

/// <summary>Pulls particles to its node and absorbs them there. Lengths are those of each system's simulation space.</summary>
public sealed class CustomParticleAttractor : Component
{
    private const float AbsorbedLifetime = 0.0001f;
    private const float FramesPerSecond = 60f;
    private const float Tiny = 0.001f;

    [Authored]
    private readonly List<ParticleSystem> _particleSystems = [];

    [Authored]
    private readonly float _destinationRadius = 1f;

    /// <summary>The share of its life for which a particle flies free.</summary>
    [Authored]
    private readonly float _delayRate;

    /// <summary>Per sixtieth of a second.</summary>
    [Authored]
    private readonly float _maxSpeed = 1f;

    [Authored]
    private readonly Curve _speedOverTimeCurve = Curve.Constant(1f);

    [Authored]
    private readonly Movement _movement = Movement.Sphere;

    [Authored]
    private readonly UpdateMode _updateMode;

    public event Action? OnAttracted;

    public enum Movement
    {
        Linear,

        /// <summary>Swings round the system's origin on the way.</summary>
        Sphere,
    }

    public enum UpdateMode
    {
        Normal,
        UnscaledTime,
    }

    protected override void LateUpdate()
    {
        var arrivals = 0;
        foreach (var system in _particleSystems)
        {
            if (system is { IsActiveAndEnabled: true, ParticleCount: > 0 })
                arrivals += Attract(system);
        }

        // Only now, since a listener may well change the particles.
        for (; arrivals > 0; arrivals--)
            OnAttracted?.Invoke();
    }

    private int Attract(ParticleSystem system)
    {
        var destination = system.WorldToSimulation(Node.Position);
        var arrivals = 0;
        foreach (ref var particle in system.Particles)
        {
            // While time stands still an absorbed particle lingers, and must not count again.
            if (particle.RemainingLifetime <= AbsorbedLifetime)
                continue;

            var delay = particle.StartLifetime * _delayRate;
            if (Vector3.DistanceSquared(particle.Position, destination) < _destinationRadius * _destinationRadius)
            {
                particle.RemainingLifetime = AbsorbedLifetime;
                arrivals++;
            }
            else if (particle.Age > delay)
            {
                particle.Position = GetAttractedPosition(
                    particle.Position,
                    destination,
                    particle.StartLifetime - delay,
                    particle.Age - delay
                );
                particle.Velocity *= 0.5f;
            }
        }
        return arrivals;
    }

    private Vector3 GetAttractedPosition(Vector3 current, Vector3 target, float duration, float time)
    {
        var delta = _updateMode == UpdateMode.UnscaledTime ? Time.UnscaledDelta : Time.Delta;
        var progress = duration > 0f ? Maths.Clamp01(time / duration) : 1f;
        var step = delta * _speedOverTimeCurve.Evaluate(progress) * _maxSpeed * FramesPerSecond;
        var distance = Vector3.Distance(current, target);
        if (distance <= Tiny || step >= distance)
            return target;

        return _movement == Movement.Sphere
            ? Slerp(current, target, Maths.Clamp01(step / distance))
            : Vector3.Lerp(current, target, step / distance);
    }

    // Flights lie in the plane of a canvas, so the turn is always about z: also between opposite directions.
    private static Vector3 Slerp(Vector3 from, Vector3 to, float amount)
    {
        var (fromLength, toLength) = (from.XY().Length(), to.XY().Length());
        if (fromLength < Tiny || toLength < Tiny)
            return Vector3.Lerp(from, to, amount);

        var turn = MathF.Atan2(from.X * to.Y - from.Y * to.X, from.X * to.X + from.Y * to.Y);
        var (sin, cos) = MathF.SinCos(MathF.Atan2(from.Y, from.X) + turn * amount);
        var length = float.Lerp(fromLength, toLength, amount);
        return new(cos * length, sin * length, float.Lerp(from.Z, to.Z, amount));
    }
}
