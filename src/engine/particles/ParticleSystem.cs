using System.Runtime.InteropServices;

namespace Velmorane.Engine;

/// <summary>
/// Emits and moves particles during the update phase. A <see cref="ParticleRenderer"/> or
/// <see cref="CanvasParticles"/> draws them.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    private const float PrewarmStep = 1f / 15f;

    private readonly List<Particle> _particles = [];
    private Random? _random;
    private float _time;
    private float _owed;

    // Of a system shown in steps, the time since its last step, and that step.
    private float _unshown;
    private long _shownStep;

    public bool IsEmitting { get; private set; }

    /// <summary>True while it emits or any particle lives.</summary>
    public bool IsPlaying => IsEmitting || _particles.Count > 0;

    public int ParticleCount => _particles.Count;

    /// <summary>
    /// Counts the steps that may have moved, added or taken away particles: what draws them needs drawing again only
    /// when it has changed. What writes the particles in place does so after a step of the same frame.
    /// </summary>
    internal long Moves { get; private set; }

    /// <summary>The live particles, oldest first, writable in place until the next step.</summary>
    public Span<Particle> Particles => CollectionsMarshal.AsSpan(_particles);

    public Matrix4x4 SimulationToWorld => Space == SimulationSpace.Local ? Node.LocalToWorld : Matrix4x4.Identity;

    // A generator of its own, so that decoration never shifts the game's random numbers from frame to frame.
    private Random Random => _random ??= new Random(Rng.Shared.Next());

    internal float UnitLength => Space == SimulationSpace.Local ? 1f : MathF.Abs(Node.LossyScale.Y);

    /// <summary>Starts a run of emission here and in the systems below. Live particles carry on.</summary>
    public void Play() => ForEachSystem(static system => system.StartRun());

    /// <summary>Ends emission here and in the systems below.</summary>
    public void Stop(bool clear = false)
    {
        ForEachSystem(static system => system.IsEmitting = false);
        if (clear)
            Clear();
    }

    public void Clear() => ForEachSystem(static system => system.Forget());

    /// <summary>Lets out particles at once, as far as <see cref="MaxParticles"/> allows.</summary>
    public void Emit(int count)
    {
        var left = Math.Min(count, MaxParticles - _particles.Count);
        if (left > 0)
        {
            ShownChanges.Mark(Node);
            Moves++;
        }
        for (; left > 0; left--)
            _particles.Add(CreateParticle());
    }

    public Vector3 WorldToSimulation(Vector3 point) =>
        Space == SimulationSpace.Local ? Node.InverseTransformPoint(point) : point;

    public Vector3 SizeOf(in Particle particle) =>
        particle.StartSize * (SizeOverLife?.Evaluate(particle.NormalizedAge) ?? 1f);

    public Color ColorOf(in Particle particle) =>
        particle.StartColor * (ColorOverLife?.Evaluate(particle.NormalizedAge) ?? Color.White);

    /// <summary>The part of the picture that a particle shows now.</summary>
    public Rect FrameOf(in Particle particle)
    {
        var frames = SheetColumns * SheetRows;
        var (row, column) = Math.DivRem((int)(particle.NormalizedAge * frames) % frames, SheetColumns);
        var tile = new Vector2(1f / SheetColumns, 1f / SheetRows);
        return new Rect(new Vector2(column, SheetRows - 1 - row) * tile, tile);
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
            StartRun();
    }

    protected override void OnDisable()
    {
        IsEmitting = false;
        Forget();
    }

    private void Forget()
    {
        if (_particles.Count > 0)
        {
            ShownChanges.Mark(Node);
            Moves++;
        }
        _particles.Clear();
    }

    protected override void Update()
    {
        if (Steps <= 0f)
        {
            Simulate(Time.Delta);
            return;
        }
        _unshown += Time.Delta;
        if (Time.StepOf(Steps) is var step && step == _shownStep)
            return;
        _shownStep = step;
        Simulate(_unshown);
        _unshown = 0f;
    }

    private void ForEachSystem(Action<ParticleSystem> action)
    {
        foreach (var system in Node.GetAllInChildren<ParticleSystem>(includeInactive: true))
            action(system);
    }

    private void StartRun()
    {
        (IsEmitting, _time, _owed) = (true, 0f, 0f);
        for (var ahead = Prewarm && _particles.Count == 0 ? Lifetime.Max : 0f; ahead > 0f; ahead -= PrewarmStep)
            Simulate(PrewarmStep);
    }

    private void Simulate(float seconds)
    {
        if (_particles.Count > 0)
        {
            Move(seconds);
            ShownChanges.Mark(Node);
            Moves++;
        }
        if (IsEmitting)
            EmitDue(seconds);
    }

    private void Move(float seconds)
    {
        var pull = Gravity * (UnitLength * seconds);
        var damping = MathF.Exp(-Drag * seconds);
        foreach (ref var particle in Particles)
        {
            particle.RemainingLifetime -= seconds;
            particle.Velocity = (particle.Velocity + pull) * damping;
            particle.Position += particle.Velocity * seconds;
            particle.Rotation += particle.AngularVelocity * seconds;
        }
        _particles.RemoveAll(static particle => particle.RemainingLifetime <= 0f);
    }

    private void EmitDue(float seconds)
    {
        var from = _time;
        _time += seconds;

        _owed += Rate * (Loop ? seconds : Math.Clamp(Duration - from, 0f, seconds));
        var due = (int)_owed;
        _owed -= due;

        // A run lasts until its last burst, so that none is lost to a duration that is too short.
        var hasBurstsLeft = false;
        foreach (var burst in Bursts)
        {
            due += burst.Count * (burst.CyclesBefore(_time) - burst.CyclesBefore(from));
            hasBurstsLeft |= burst.CyclesBefore(_time) < burst.Cycles;
        }
        Emit(due);

        if (_time >= Duration && !hasBurstsLeft)
            (IsEmitting, _time) = (Loop, 0f);
    }

    private Particle CreateParticle()
    {
        var random = Random;
        var (sin, cos) = MathF.SinCos(Angle.Draw(random) * Maths.DegreesToRadians);
        var heading = new Vector2(cos, sin);
        var position = Shape.PickPoint(ShapeScale.XY(), heading, random).WithZ(0f);
        var velocity = heading.WithZ(0f) * Speed.Draw(random);
        var lifetime = Lifetime.Draw(random);
        var tumble = Tumble.Draw(random);
        var isLocal = Space == SimulationSpace.Local;
        return new Particle
        {
            Position = isLocal ? position : Node.TransformPoint(position),
            Velocity = isLocal ? velocity : Node.TransformVector(velocity),
            Rotation = new(0f, tumble == 0f ? 0f : 360f * random.NextSingle(), Rotation.Draw(random)),
            AngularVelocity = new(0f, tumble, Spin.Draw(random)),
            StartSize = new Vector3(Aspect, 1f, 0f) * (Size.Draw(random) * UnitLength),
            StartColor = Colors.Count > 0 ? Colors[random.Next(Colors.Count)] : Color.White,
            StartLifetime = lifetime,
            RemainingLifetime = lifetime,
        };
    }
}
