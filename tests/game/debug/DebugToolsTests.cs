/*
 * Works the tools panel that opens with a key press, first inside a running game and then on a
 * bare engine with commands of its own. In the game, OpenTools waits for the lobby, presses the
 * keys and hands back the Tester that taps and types from there. The tests compare the rows with
 * the services behind them, so a command must both act and show its result.
 */
using Game.User;
using Velmorane.AppInfo;
using Velmorane.Clock;
using Velmorane.DebugTools;
using Velmorane.EventScheduler.Data;
using Velmorane.Leagues;

namespace Velmorane.Tests.DebugMenu;

public sealed class DebugToolsTests
{
    [Fact]
    public void Every_category_opens_and_the_modules_panels_work()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial, Tester.Setup);
        var tester = OpenTools(game);

        tester.Tap("Install id");
        Assert.Equal(game.Get<IAppInfoProvider>().InstallId, Clipboard.Text);

        tester.Tap("Coins");
        tester.Type("amount", "777");
        tester.Tap("Execute");
        Assert.Equal(777, game.Get<IUserCoinsService>().CurrentCoins);

        List<string> paths = [];
        game.Get<Velmorane.Hosting.Host>().DeepLinks.DeepLinkActivated += link => paths.Add(link.Path);
        tester.Tap("Deep Links");
        tester.Type("URL", " velmorane://shop/offer ");
        tester.Tap("Execute");
        // Listeners get the path alone: the scheme and the spaces typed around the address are
        // gone.
        Assert.Equal(["shop/offer", "shop/offer"], paths);

        tester.Tap("Game States", "General", "Leagues", "Levels", "Lives", "Localisation", "next");
        Assert.True(game.Shows("current\nen"));

        // The same keys that opened the tools close them, which makes Play reachable again.
        tester.PressToolsKeys();
        game.WaitForControl("Play");
        game.EnsureNoErrors();
    }

    [Fact]
    public void League_commands_and_the_clock_jump_take_effect()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial, Tester.Setup);
        var tester = OpenTools(game);
        tester.Tap("Leagues", "Tutorial completed");
        Assert.Equal("TutorialCompleted", tester.Row("State").SubText);
        Assert.False(tester.Row("Tutorial completed").Control<PushButton>().Interactable);

        // The league needs an end date, because the test later jumps to it, and must have started,
        // so that it can be joined.
        var league = game.Get<ILeagues>()
            .AllLeagues.First(each => each.Event is { EndAt: not null, State: EventState.Started });
        tester.Tap($"[{league.Event.Id}]", "Join");
        tester.Type("Score to add", "250");
        tester.Tap("Add score");
        Assert.Equal((250, "250", "1"), (league.PlayerScore, tester.Row("Score").SubText, tester.Row("Rank").SubText));

        // Opponents at 1000 each pass the player's 250, so the first place checked above must be
        // lost.
        tester.Type("Score for each", "1000");
        tester.Tap("Add score to opponents");
        Assert.True(league.PlayerRank > 1);

        // The next tier can be assigned only once the league is marked as completed, so the button
        // is checked on both sides of that step.
        Assert.False(tester.Row("Assign next tier").Control<PushButton>().Interactable);
        tester.Tap("Completed");
        Assert.True(tester.Row("Assign next tier").Control<PushButton>().Interactable);
        tester.Tap("In progress", "Rewards", "Tier 1  [Current]", "Jump to event end");
        // The jump stops a little short of the end, with 4 to 5 seconds left, so the event's
        // ending still happens in running time.
        Assert.InRange((league.Event.EndAt!.Value - game.Get<IDateTimeProvider>().UtcNow).TotalSeconds, 4, 5);

        tester.Tap("Kill");
        Assert.DoesNotContain(league, game.Get<ILeagues>().AllLeagues);
        Assert.False(game.Shows($"[{league.Event.Id}]"));
        tester.Tap("Reset & Reload Events");
        game.Advance(1);
        game.EnsureNoErrors();
    }

    [Fact]
    public void The_cooldown_jump_lets_an_onboarding_cooldown_run_out()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial, Tester.Setup);
        var tester = OpenTools(game);
        game.Get<Velmorane.Hosting.Host>()
            .OnboardingManager.SetCooldown(LeaguesConstants.TypeKey, TimeSpan.FromHours(2));

        tester.Tap("Leagues", "Jump to cooldown end");
        // The jump again lands shortly before the end: after 4 seconds the cooldown is still
        // active, and after 5.5 it has expired.
        game.Advance(4);
        Assert.True(game.Shows("(Active)"));
        game.Advance(1.5);

        Assert.True(game.Shows("(Expired)"));
    }

    [Fact]
    public void Commands_are_drawn_by_their_signature_and_failures_are_logged()
    {
        using var engine = new HeadlessEngine();
        var commands = new Commands();
        DebugMethodRepository.Register(commands);
        DebugToolsContext.Init();
        DebugToolsContext.ToggleVisibility();
        engine.Step(2);
        var rows = World.FindAll<DebugRow>();

        // Rows follow the order values, not the declarations: Ready has none and comes first, then
        // Count with 1 and the division with 2. The signature picks the control: a bool becomes a
        // check box, a number a text, and a void method with a parameter gets a field and a
        // button.
        Assert.Equal(["Other", "Ready", "Count", "divisor", "Execute"], rows.Select(row => row.Text));
        Assert.True(rows[1].Control<CheckBox>().IsOn);
        Assert.Equal("42", rows[2].SubText);

        // The field is still empty, so the conversion fails and is logged, but the method runs all
        // the same with 0 and its exception is logged too. That message uses the method's own
        // name, not the one given in the attribute.
        engine.Tap(rows[4].RectNode.ScreenCenter());
        Assert.Equal(
            ["Could not convert parameter: divisor", "Error executing Divide: Attempted to divide by zero."],
            engine.LogLines.Select(line => line.Message)
        );

        rows[3].Control<TextField>().Text = "6";
        engine.Tap(rows[4].RectNode.ScreenCenter());
        // The failed division left the count at 42, so dividing by 6 gives 7.
        Assert.Equal(7, commands.Count());
    }

    private static Tester OpenTools(HeadlessGame game)
    {
        game.WaitForControl("Play");
        var tester = new Tester(game);
        tester.PressToolsKeys();
        return tester;
    }

    private sealed class Commands
    {
        private int _count = 42;

        [DebugMethod("Share out", order: 2)]
        public void Divide(int divisor) => _count /= divisor;

        [DebugMethod("Ready")]
        public bool IsReady() => _count > 0;

        [DebugMethod("Count", order: 1)]
        public int Count() => _count;
    }
}
