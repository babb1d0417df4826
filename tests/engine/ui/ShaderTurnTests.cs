namespace Velmorane.Tests.Ui;

public sealed class ShaderTurnTests
{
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
            changes += angle != last ? 1 : 0;
            last = angle;
        }

        // A second at sixty frames: the picture changed as often as the steps ask, and turned by six degrees, less
        // at most the step still to come.
        Assert.InRange(changes, shownChanges - 1, shownChanges);
        Assert.InRange(last - first, 6f - 6f / shownChanges - 0.01f, 6f + 0.01f);
    }
}
