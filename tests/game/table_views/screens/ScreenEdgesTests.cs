/*
 * Measures, in screen coordinates, where popups, tips and sparkles lie, and fails when they cover
 * cards or players or reach past the window. Each test stages a screen, advances the engine until
 * the thing to measure is visible, finds nodes by name through Named and turns them into screen
 * rectangles with Seen. AssertClear combines the two for the tips and names the covered part in
 * its message.
 */
using HostBootstrap.Tolvo_Scripts.Runtime.Views;
using Velmorane.Tools.Table;

namespace Velmorane.Tests.MatchScreens;

/// <summary>What a screen lays over the table covers no player, and keeps clear of the window's edges.</summary>
public sealed class ScreenEdgesTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    public void The_category_choice_keeps_its_played_wild_in_sight_below_the_choices(int count)
    {
        using var screens = new ScreenFixture();
        var choice = screens.Stage.Open(
            screens.Handles.SelectCategoryScreenHandle,
            screen => screen.SetCategories(StagedScreens.LongCategories[..count])
        );
        screens.Engine.Run(choice.AnimateCardsIn().AsTask());
        // The margin is 2% of the width: a window 1000 wide keeps 20 free on each side.
        var (window, margin) = (new Rect(0f, 0f, Display.Size.X, Display.Size.Y), Display.Size.X * 0.02f);

        var panel = Seen(Named(choice, "Panel"));
        Assert.True(
            panel.X >= margin && panel.XMax <= window.XMax - margin,
            $"the panel {panel} comes within {margin} of the window's sides"
        );
        var wild = Seen(choice.SelectedCardElement.RectNode);
        // Both rectangles are aligned to the axes, so two opposite corners inside mean that the
        // whole wild is inside.
        Assert.True(panel.Contains(wild.Min) && panel.Contains(wild.Max), $"the wild {wild} leaves the panel {panel}");
        Assert.All(
            choice.GetCategoryButtonsTransforms().Cast<RectNode>().Select(Seen),
            card =>
            {
                Assert.False(card.Overlaps(wild), $"the choice {card} lies over the wild {wild}");
                // The wild must look about as large as a choice: 90 high beside a card of 100
                // gives 0.9 and passes, 60 gives 0.6 and fails.
                Assert.InRange(wild.Height / card.Height, 0.7f, 1.1f);
            }
        );
    }

    [Fact]
    public void The_sparkles_of_a_player_close_to_winning_stay_inside_the_window()
    {
        using var screens = new ScreenFixture();
        screens.Main.PlayPlayerCloseToWinEffect();
        var sparkles = Named(screens.Main, "PlayerCloseToWin").Get<ParticleSystem>()!;
        var (outside, seen) = (new List<string>(), 0);

        // Particles move and expire, so they are read after each single step and not once at the
        // end.
        for (var frame = 0; frame < 180; frame++)
        {
            screens.Engine.Step();
            foreach (var particle in sparkles.Particles)
            {
                // The position goes from simulation space to world, then to the node's local
                // space, and from there to the screen. The radius is added while still local, so
                // the node's own scale applies to it too.
                var at = Vector3.Transform(particle.Position, sparkles.SimulationToWorld);
                var radius = sparkles.SizeOf(particle).X / 2f;
                var local = sparkles.Node.InverseTransformPoint(at).XY();
                var (left, right) = (
                    sparkles.Node.LocalToScreen(local - new Vector2(radius, 0f)),
                    sparkles.Node.LocalToScreen(local + new Vector2(radius, 0f))
                );
                seen++;
                if (left.X < 0f || right.X > Display.Size.X)
                    outside.Add($"{left.X:0}..{right.X:0}");
            }
        }

        // Without this an effect that emits nothing would pass. The count is per frame, so one
        // sparkle alive for 30 frames counts 30 times.
        Assert.True(seen > 100, $"{seen} sparkles seen");
        Assert.Empty(outside);
    }

    [Fact]
    public void The_pot_tip_covers_no_seat()
    {
        using var screens = new ScreenFixture(tutorial: true);
        var steps = screens.Main.Node.Get<OnboardingStepController>()!;
        // The search is left running so that the tip can be measured one second in, while it is
        // showing.
        var search = screens.Stage.FindOpponents(2f, steps.ShowMatchmakingStep);
        screens.Engine.Advance(1);

        var tip = Seen(Named(screens.Main, "MatchmakingTooltip"));
        Assert.All(screens.Main.Seats, seat => AssertClear(tip, screens.Main, $"{seat}"));
        // Running the search to its end brings out an exception that it may have thrown.
        screens.Engine.Run(search);
    }

    [Fact]
    public void The_coins_tip_covers_neither_the_winner_nor_the_results()
    {
        using var screens = new ScreenFixture(tutorial: true);
        var results = screens.Stage.Open(
            screens.Handles.TutorialResultsScreenHandle,
            screen => screens.Stage.Rank(screen, 300)
        );
        var coins = results.Node.Get<OnboardingResultsStepController>()!;
        coins.SetBlockerActive(true);
        coins.ShowCoinsTooltip();
        screens.Engine.Advance(0.5);

        var tip = Seen(Named(results, "CoinsTooltip"));
        foreach (var part in new[] { "Winner", "Crown", "Ribbon", "CoinsWidget" })
            AssertClear(tip, results, part);
    }

    /// <summary>
    /// Besides the named node itself, each Body and Name below it is checked, because children may
    /// reach outside their parent's rectangle.
    /// </summary>
    private static void AssertClear(Rect tip, Component screen, string name)
    {
        var root = Named(screen, name);
        foreach (
            var part in root.Subtree().OfType<RectNode>().Where(node => node.Name is "Body" or "Name" || node == root)
        )
            Assert.False(tip.Overlaps(Seen(part)), $"the tip {tip} covers {part.Path} at {Seen(part)}");
    }

    /// <summary>
    /// Inactive nodes of the same name are passed over. With no active match, First throws, so a
    /// missing part cannot pass unnoticed.
    /// </summary>
    private static RectNode Named(Component screen, string name) =>
        (RectNode)screen.Node.Subtree().First(node => node.Name == name && node.ActiveInHierarchy);

    /// <summary>
    /// Gives the upright box around the node on screen. All four corners are needed once a node is
    /// turned: a square at 45 degrees has two opposite corners on one vertical line, and a box from
    /// those alone would have no width.
    /// </summary>
    private static Rect Seen(RectNode node)
    {
        var corners = new[]
        {
            node.Rect.Min,
            node.Rect.Max,
            new(node.Rect.X, node.Rect.YMax),
            new(node.Rect.XMax, node.Rect.Y),
        }
            .Select(node.LocalToScreen)
            .ToList();
        return Rect.FromMinMax(
            new(corners.Min(corner => corner.X), corners.Min(corner => corner.Y)),
            new(corners.Max(corner => corner.X), corners.Max(corner => corner.Y))
        );
    }
}
