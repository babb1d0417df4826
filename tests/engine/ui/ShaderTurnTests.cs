/*
 * Runs a second of frames and counts how often a stepped turn changes what is shown. The first
 * test reads the shader's angle from the material after each frame; the second asks LastPicture
 * whether the frame has to be drawn. Both step the engine once before counting, so the first
 * appearance is not counted as a change.
 */
namespace Velmorane.Tests.Ui;

public sealed class ShaderTurnTests
{
    /// <summary>
    /// Zero steps means a change in every frame; otherwise the number is the changes in a second.
    /// </summary>
    [Theory]
    [InlineData(0, 60)]
    [InlineData(30, 30)]
    [InlineData(20, 20)]
    public void A_turn_shown_in_steps_keeps_its_speed_and_changes_its_picture_only_at_each_step(
        int steps,
        int shownChanges
    )
    {
        using var engine = new HeadlessEngine();
        var rays = Template
            .Parse(
                $"{{ Canvas: {{}}, children: {{ Rays: {{ size: 100, Image: {{ material: {{ shader: rays }} }}, ShaderTurn: {{ speed: 6, steps: {steps} }} }} }} }}"
            )
            .Instantiate()
            .Find("Rays")!
            .Get<Image>()!;
        engine.Step();
        var material = rays.Material!;
        var first = material.GetFloat("_RaysRotation");
        var (changes, last) = (0, first);

        for (var frame = 0; frame < 60; frame++)
        {
            engine.Step();
            var angle = material.GetFloat("_RaysRotation");
            // The exact comparison is meant: between steps the angle must not move at all.
            changes += angle != last ? 1 : 0;
            last = angle;
        }

        // A second at sixty frames: the picture changed as often as the steps ask, and turned by six degrees, less
        // at most the step still to come.
        Assert.InRange(changes, shownChanges - 1, shownChanges);
        // With 20 steps a step is 0.3 degrees, so the turn must lie between 5.69 and 6.01.
        Assert.InRange(last - first, 6f - 6f / shownChanges - 0.01f, 6f + 0.01f);
    }

    /// <summary>
    /// Sparks with the turn's 30 steps change in the same frames as the rays, leaving 30 to draw;
    /// without steps they move in each of the 60.
    /// </summary>
    [Theory]
    [InlineData(30, 30)]
    [InlineData(0, 60)]
    public void Sparks_shown_in_the_steps_of_a_turn_leave_the_frames_between_them_nothing_to_draw(
        int sparkSteps,
        int drawnFrames
    )
    {
        var view = new Vector2(540, 960);
        using var engine = new HeadlessEngine { ViewSize = view };
        var screen = Template
            .Parse(
                $$"""
                {
                  Canvas: {},
                  children: {
                    Rays: { size: 400, Image: { material: { shader: rays } }, ShaderTurn: { speed: 6, steps: 30 } },
                    Sparks: {
                      size: 0,
                      ParticleSystem: { loop: true, rate: 20, lifetime: 10, speed: 40, size: 30, steps: {{sparkSteps}} },
                      CanvasParticles: { sprite: particles/sparkle }
                    }
                  }
                }
                """
            )
            .Instantiate();
        var sparks = screen.Find("Sparks")!.Get<ParticleSystem>()!;
        var picture = new LastPicture(new DrawList());
        engine.Step();
        // Takes the first picture, which would otherwise be drawn within the count.
        picture.Prepare(view);
        // Something that shows nowhere changes in every frame, so that every frame is built.
        var elsewhere = new Node("elsewhere");
        var drawn = 0;

        for (var frame = 0; frame < 60; frame++)
        {
            engine.Step();
            ShownChanges.Mark(elsewhere);
            // Marking the other node forces a build, so a false here comes from comparing the
            // pictures and not from skipping the work.
            drawn += picture.Prepare(view) ? 1 : 0;
        }

        Assert.InRange(drawn, drawnFrames - 1, drawnFrames);
        // The sparks keep their pace, in steps or not: twenty in a second.
        Assert.InRange(sparks.ParticleCount, 19, 21);
    }
}
