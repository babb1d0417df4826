/*
 * Checks emission, steering, simulation space, drawing and outlines of particle systems. Create
 * builds a system from a line of template settings; the tests then advance the headless engine by
 * seconds or frames and read the particles, or build a DrawList and read its vertices and spots.
 * The outline test runs no frames and measures the art itself at several sizes.
 */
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
        // With a lifetime of 10 no particle dies before it is counted. A rate of 9 gives 9 * 2.05
        // = 18.45, so 18, and 9 * 0.5 = 4.5, so 4. Four cycles at 0.5 s fall at 0, 0.5, 1 and 1.5
        // s, so three are out at 1.2 s and all four at 3 s, when emission is over. A burst of 50
        // is cut to the 20 that maxParticles allows.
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
        // The speed of 2 points upwards at angle 90, so half a second later this one is at (5, 1,
        // 0). By then the particle before it is gone, so it is read at index 0.
        system.Particles[1].Position = new(5f, 0f, 0f);
        var count = system.ParticleCount;
        _engine.Advance(0.5);

        Assert.Equal((count - 1, true), (system.ParticleCount, system.IsPlaying));
        Assert.Equal(0f, Vector3.Distance(new(5f, 1f, 0f), system.Particles[0].Position), 0.001f);
        // 0.5 + 0.6 s is more than the lifetime of 1 s, so the last particle is gone and the
        // stopped system ends.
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

        // The particle's own position is the same in both cases; the matrix carries the node's
        // move of 10 for local space and leaves it out for world space.
        Assert.Equal(expectedX, Vector3.Transform(system.Particles[0].Position, system.SimulationToWorld).X);
    }

    [Fact]
    public void Every_particle_is_drawn_from_art_at_the_size_of_the_largest_and_changes_pixels_only_round_itself()
    {
        _engine.ViewSize = new(540, 960);
        var system = Create("bursts: [{ count: 2 }], lifetime: 10, speed: 0, size: 2");
        system.Node.Add<ParticleRenderer>().Sprite = Sprite.FromSvg(
            "spark",
            """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 64 64"/>"""
        );
        _engine.Step();
        var list = new DrawList();
        list.Build();
        var sharp = Texels(list);

        // The oldest has shrunk to a speck, far from the other: 100 pixels across, at 50 to a unit.
        system.Particles[0] = system.Particles[0] with
        {
            Position = new(-4, 0, 0),
            StartSize = new(0.02f, 0.02f, 0),
        };
        system.Particles[1] = system.Particles[1] with { Position = new(4, 0, 0) };
        // Particles are written in place here, so the node is marked as changed before the list is
        // built again.
        ShownChanges.Mark(system.Node);
        list.Build();

        Assert.Equal(sharp, Texels(list));
        var piece = list.Pieces[0];
        var spots = list.Spots.Slice(piece.FirstSpot, piece.SpotCount).ToArray();
        Assert.Equal(2, spots.Length);
        // The large particle takes about 100 by 100 pixels and the speck 0.02 * 50 = 1 pixel; the
        // rest allows for a narrow border. One rectangle round both would span 8 units, or 400
        // pixels.
        Assert.InRange(spots.Sum(spot => spot.Width * spot.Height), 100 * 100, 104 * 104);

        // The atlas rectangle is a share of the texture, so its width times the texture's gives
        // texels.
        static float Texels(DrawList list) => list.Vertices[^1].AtlasRect.Z * list.Batches[0].Texture!.Width;
    }

    // The octagon a particle is drawn as must hold every texel that the art paints, and those that filtering reads
    // beside them, at the sizes particles are drawn at, or a particle would lose its edges. Only art that is nearly its
    // diamond is cut: the octagon's extra triangles cost more than rounded corners save.
    [Theory]
    [InlineData("table/sparkle", 1.1f, true)]
    [InlineData("particles/sparkle", 1.1f, true)]
    [InlineData("particles/star", 2f, false)]
    [InlineData("particles/confetti", 2f, false)]
    public void A_particle_is_cut_only_where_its_art_is_clear_at_every_size(string key, float mostReach, bool isCut)
    {
        var sprite = Sprite.Load(key);
        var outline = ParticleOutline.Of(sprite, Create("sheetColumns: 1"));

        // Reach of 0.5 is the least an outline may have.
        Assert.InRange(outline.Reach, 0.5f, mostReach);
        Assert.Equal(isCut, !outline.IsWhole);
        foreach (var size in (int[])[40, 48, 56, 80, 100, 160, 300])
        {
            // Keeps the proportions of the art, so that each size is drawn undistorted.
            var height = (int)MathF.Round(size * sprite.Size.Y / sprite.Size.X);
            var reach = ParticleOutline.ReachOf(
                sprite.Art!.DrawApart(size, height, SkiaSharp.SKAlphaType.Premul),
                size,
                height
            );
            Assert.True(reach <= outline.Reach, $"{key} at {size}: {reach} over {outline.Reach}");
        }
        // Art split into the columns of a sheet is left whole, even where the same art with one
        // column would be cut.
        Assert.True(ParticleOutline.Of(sprite, Create("sheetColumns: 2")).IsWhole);
    }

    /// <summary>
    /// The doubled braces give single ones, so the settings land in the body of a ParticleSystem
    /// template.
    /// </summary>
    private static ParticleSystem Create(string settings) =>
        Template.Parse($"ParticleSystem: {{ {settings} }}").Instantiate<ParticleSystem>();
}
