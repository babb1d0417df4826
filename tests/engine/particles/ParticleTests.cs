namespace Velmorane.Tests.Motion;

public sealed class ParticleTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData("rate: 9, loop: true", 2.05, 18, true)]
    [InlineData("rate: 9, duration: 0.5", 2, 4, false)]
    [InlineData("bursts: [{ count: 50 }], maxParticles: 20", 0.1, 20, true)]
    [InlineData("bursts: [{ count: 2, time: 0.5 }], loop: true", 1.7, 4, true)]
    [InlineData("bursts: [{ count: 1, cycles: 4, interval: 0.5 }]", 1.2, 3, true)]
    [InlineData("bursts: [{ count: 1, cycles: 4, interval: 0.5 }]", 3, 4, false)]
    public void Rates_and_bursts_emit_on_time(string settings, double seconds, int expected, bool isEmitting)
    {
        var system = Create($"lifetime: 10, {settings}");

        _engine.Advance(seconds);

        Assert.Equal((expected, isEmitting), (system.ParticleCount, system.IsEmitting));
    }

    [Fact]
    public void Live_particles_can_be_steered_and_a_stopped_system_plays_until_the_last_is_gone()
    {
        var system = Create("rate: 60, loop: true, lifetime: 1, angle: 90, speed: 2");
        _engine.Step(3);
        system.Stop();

        system.Particles[0].RemainingLifetime = 0.0001f;
        system.Particles[1].Position = new(5f, 0f, 0f);
        var count = system.ParticleCount;
        _engine.Advance(0.5);

        Assert.Equal((count - 1, true), (system.ParticleCount, system.IsPlaying));
        Assert.Equal(0f, Vector3.Distance(new(5f, 1f, 0f), system.Particles[0].Position), 0.001f);
        _engine.Advance(0.6);
        Assert.False(system.IsPlaying);
    }

    [Theory]
    [InlineData("local", 10f)]
    [InlineData("world", 0f)]
    public void Only_local_particles_follow_their_node(string space, float expectedX)
    {
        var system = Create($"bursts: [{{ count: 1 }}], space: {space}");
        _engine.Step();

        system.Node.Position = new(10f, 0f, 0f);

        Assert.Equal(expectedX, Vector3.Transform(system.Particles[0].Position, system.SimulationToWorld).X);
    }

    private static ParticleSystem Create(string settings) =>
        Template.Parse($"ParticleSystem: {{ {settings} }}").Instantiate<ParticleSystem>();
}
