/*
 * Raises ParticleBorn and ParticleDied by checking the system's particles in LateUpdate. A
 * newborn's remaining lifetime is copied into a list that counts down on its own, so a death is
 * told by the clock and not by looking at the system. Deaths come before births, so a countdown
 * added this frame isn't shortened until the next.
 */
namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Widgets.FlyingParticles;

/// <summary>Reports the births and deaths of a system's particles, which the system itself doesn't.</summary>
public sealed class ParticleLifetimeEvents : Component
{
    [Authored]
    private readonly ParticleSystem _particlesSystem = null!;

    private readonly List<float> _aliveParticlesRemainingTime = [];
    private readonly List<Particle> _youngestParticles = [];
    /// <summary>
    /// MaxValue stands for an empty system. The first particle's age is below it, so it counts as a
    /// birth.
    /// </summary>
    private float _shortestTimeAlive = float.MaxValue;

    public event Action<Particle>? ParticleBorn;
    public event Action? ParticleDied;

    protected override void LateUpdate()
    {
        ReportDeaths();
        ReportBirths();
    }

    private void ReportDeaths()
    {
        for (var i = _aliveParticlesRemainingTime.Count - 1; i >= 0; i--)
        {
            if ((_aliveParticlesRemainingTime[i] -= Time.Delta) > 0f)
                continue;

            _aliveParticlesRemainingTime.RemoveAt(i);
            ParticleDied?.Invoke();
        }
    }

    // Ages only grow, so a youngest age that didn't grow with the frame belongs to a newborn.
    private void ReportBirths()
    {
        var youngestParticleTimeAlive = FindYoungestParticles();
        // With a 0.02 s frame and a last youngest age of 0.10, survivors reach 0.12, so a youngest
        // age below 0.11 means a birth.
        var wereBorn = youngestParticleTimeAlive < _shortestTimeAlive + Time.Delta / 2f;
        _shortestTimeAlive = youngestParticleTimeAlive;
        if (!wereBorn)
            return;

        foreach (var particle in _youngestParticles)
        {
            _aliveParticlesRemainingTime.Add(particle.RemainingLifetime);
            ParticleBorn?.Invoke(particle);
        }
    }

    private float FindYoungestParticles()
    {
        var youngest = float.MaxValue;
        foreach (var particle in _particlesSystem.Particles)
            youngest = MathF.Min(youngest, particle.Age);

        _youngestParticles.Clear();
        foreach (var particle in _particlesSystem.Particles)
        {
            // Ages within a millionth of the youngest count as one batch, which absorbs rounding.
            if (particle.Age - youngest <= youngest * 1e-6f)
                _youngestParticles.Add(particle);
        }
        return youngest;
    }
}
