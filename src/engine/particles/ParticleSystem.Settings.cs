namespace Velmorane.Engine;

public enum SimulationSpace
{
    /// <summary>Particles move with the node.</summary>
    Local,

    /// <summary>Particles stay behind when the node moves.</summary>
    World,
}

// Lengths are in the node's own units, whatever the simulation space: canvas units on a canvas.
public sealed partial class ParticleSystem
{
    /// <summary>Seconds of one run of emission.</summary>
    [Authored]
    public float Duration { get; set; } = 1f;

    [Authored]
    public bool Loop { get; set; }

    [Authored]
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Starts as if it had been running for a whole lifetime.</summary>
    [Authored]
    public bool Prewarm { get; set; }

    [Authored]
    public int MaxParticles { get; set; } = 200;

    [Authored]
    public SimulationSpace Space { get; set; }

    /// <summary>
    /// How many times a second the particles move and new ones appear; none for every frame. Small particles over a
    /// costly picture that is itself shown in steps, such as turning rays, shown in the same steps leave the frames
    /// between them nothing to draw. Slow sparks over many layers, such as those round a hand on the table, shown at
    /// half the frame rate look the same and draw those layers again half as often.
    /// </summary>
    [Authored]
    public float Steps { get; set; }

    /// <summary>Particles per second.</summary>
    [Authored]
    public float Rate { get; set; }

    [Authored]
    public List<ParticleBurst> Bursts { get; set; } = [];

    [Authored]
    public EmitterShape Shape { get; set; }

    [Authored]
    public Vector3 ShapeScale { get; set; } = Vector3.One;

    /// <summary>The heading at birth in degrees: 0 is right and 90 is up.</summary>
    [Authored]
    public FloatRange Angle { get; set; } = new(0f, 360f);

    [Authored]
    public FloatRange Speed { get; set; }

    [Authored]
    public FloatRange Lifetime { get; set; } = 1f;

    /// <summary>The height at birth.</summary>
    [Authored]
    public FloatRange Size { get; set; } = 1f;

    /// <summary>Width over height.</summary>
    [Authored]
    public float Aspect { get; set; } = 1f;

    [Authored]
    public FloatRange Rotation { get; set; }

    /// <summary>Degrees per second about z.</summary>
    [Authored]
    public FloatRange Spin { get; set; }

    /// <summary>Degrees per second about y, which makes confetti flutter and coins flip.</summary>
    [Authored]
    public FloatRange Tumble { get; set; }

    /// <summary>Each particle takes one of these; none means white.</summary>
    [Authored]
    public List<Color> Colors { get; set; } = [];

    [Authored]
    public Vector3 Gravity { get; set; }

    /// <summary>Air resistance: speed falls to about a third in 1 / drag seconds.</summary>
    [Authored]
    public float Drag { get; set; }

    [Authored]
    public Curve? SizeOverLife { get; set; }

    [Authored]
    public Gradient? ColorOverLife { get; set; }

    /// <summary>The picture as a sheet of frames, played left to right and top to bottom over a particle's life.</summary>
    [Authored]
    public int SheetColumns { get; set; } = 1;

    [Authored]
    public int SheetRows { get; set; } = 1;
}
