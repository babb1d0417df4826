namespace Velmorane.Engine;

/// <summary>One live particle, in its system's simulation space. Angles are in degrees.</summary>
public record struct Particle
{
    public Vector3 Position { get; set; }
    public Vector3 Velocity { get; set; }
    public Vector3 Rotation { get; set; }
    public Vector3 AngularVelocity { get; set; }
    public Vector3 StartSize { get; set; }
    public Color StartColor { get; set; }
    public float StartLifetime { get; set; }

    /// <summary>The particle is removed by the first step that takes this to 0.</summary>
    public float RemainingLifetime { get; set; }

    public readonly float Age => StartLifetime - RemainingLifetime;

    /// <summary>0 at birth and 1 at death.</summary>
    public readonly float NormalizedAge => StartLifetime > 0f ? Maths.Clamp01(Age / StartLifetime) : 1f;
}

/// <summary>Particles let out together, <see cref="Time"/> seconds into each run of a system.</summary>
public record struct ParticleBurst()
{
    public float Time { get; set; }
    public int Count { get; set; }

    /// <summary>How many times the burst fires, <see cref="Interval"/> seconds apart.</summary>
    public int Cycles { get; set; } = 1;
    public float Interval { get; set; }

    /// <summary>How many of the cycles are due before a time.</summary>
    internal readonly int CyclesBefore(float time) =>
        time <= Time ? 0
        : Interval <= 0f ? Cycles
        : (int)MathF.Min(Cycles, MathF.Ceiling((time - Time) / Interval));
}
