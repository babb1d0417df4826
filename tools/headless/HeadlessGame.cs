using Game.Startup;

namespace Velmorane.Tools.Headless;

/// <summary>
/// The whole game without a window, beside its real backend. It is played as a player would: by what is drawn, and
/// with the pointer. Every wait steps the virtual clock, and says what was on screen if it runs out.
/// </summary>
public sealed class HeadlessGame : HeadlessEngine
{
    private const double Patience = 30;

    // Nobody taps a control in the frame in which it appears, and some are still sliding into place.
    private const double ReactionSeconds = 0.25;

    // Longer than a session survives, so that the launch under test is a fresh visit.
    private static readonly TimeSpan SinceLastVisit = TimeSpan.FromHours(1);

    private HeadlessGame(GameSetup setup)
        : base(setup.DataFolder, setup.Arguments, setup.Seed, setup.Clock)
    {
        if (setup.HasBackend)
            Backend = new TestBackend(
                this,
                context => context with { Testers = setup.Testers, EditConfiguration = setup.EditConfiguration }
            );
    }

    /// <summary>Null when the game runs as with "--backend off".</summary>
    public TestBackend? Backend { get; }

    /// <summary>
    /// While it says so, something is on its way over the screen, and the player waits for it before they tap: a control
    /// that looks free as it begins to come may be covered by the time the tap lands.
    /// </summary>
    public Func<bool>? IsSomethingComing { get; set; }

    /// <summary>Whether a gamepad that can vibrate is plugged in.</summary>
    public bool HasGamepad { get; set; }

    public override bool CanRumble => HasGamepad;

    /// <summary>Every text that is drawn now, whether or not something covers it.</summary>
    public IReadOnlyList<string> Texts => [.. Sight.Texts().Select(text => text.Text)];

    /// <summary>Launches the game for a player. No frame of that launch has run yet.</summary>
    public static HeadlessGame Start(Profile profile, GameSetup? setup = null)
    {
        var game = new HeadlessGame(setup ?? new());
        try
        {
            Launch();
            if (profile.Prepare is { } prepare)
            {
                game.WaitUntilStarted();
                prepare(game);
                game.Restart(away: SinceLastVisit);
            }
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>One of the app's services, to arrange or check what a player can't see.</summary>
    public T Get<T>()
        where T : class
    {
        WaitUntil(() => LifetimeScope.Root is { IsBuilt: true }, "the root scope");
        return LifetimeScope.Root!.Container.Resolve<T>();
    }

    public void WaitUntilStarted()
    {
        var gate = Get<ApplicationInitializationService>().InitializedTask;
        WaitUntil(() => gate.IsCompleted, "the start-up");
    }

    /// <summary>Whether some drawn text holds these words, in any letter case.</summary>
    public bool Shows(string words) => Texts.Any(text => text.Contains(words, StringComparison.OrdinalIgnoreCase));

    public void WaitFor(string words, double limitSeconds = Patience) =>
        WaitUntil(() => Shows(words), $"the words \"{words}\"", limitSeconds);

    /// <inheritdoc cref="Sight.FindControl"/>
    public bool CanTap(string control) => Sight.CanTap(control);

    /// <summary>Waits until a control has taken input for as long as a player needs to react to it.</summary>
    public void WaitForControl(string control, double limitSeconds = Patience)
    {
        var since = Realtime;
        WaitUntil(HasBeenReady, $"a control \"{control}\" that can be tapped", limitSeconds);

        bool HasBeenReady()
        {
            if (!CanTap(control) || IsSomethingComing?.Invoke() == true)
                since = Realtime;
            return Realtime - since >= ReactionSeconds;
        }
    }

    /// <summary>Waits until a control takes input, and taps it.</summary>
    /// <param name="control">Its text or, for one without, the name of its node.</param>
    public void Tap(string control, double limitSeconds = Patience)
    {
        WaitForControl(control, limitSeconds);
        Tap(Sight.FindControl(control)!.Value);
    }

    public void TapAll(params string[] controls) => Array.ForEach(controls, control => Tap(control));

    /// <param name="what">What is awaited, for the message when it never comes.</param>
    public void WaitUntil(Func<bool> condition, string what, double limitSeconds = Patience)
    {
        try
        {
            RunUntil(condition, limitSeconds);
        }
        catch (TimeoutException timeout)
        {
            throw new TimeoutException(
                $"Waited for {what}.\nScene: {Scenes.Active.Name}\nTexts: {string.Join(" | ", Texts)}\n"
                    + $"Controls: {string.Join(" | ", Sight.ControlNames())}\n{timeout.Message}"
            );
        }
    }

    /// <summary>Minimises the window for a while, and restores it.</summary>
    public void Minimise(TimeSpan away)
    {
        SetFocused(false);
        SetPaused(true);
        PassTime(away);
        SetPaused(false);
        SetFocused(true);
    }

    /// <summary>Closes the game and launches it again. That takes at least a second, as it would a player.</summary>
    public override void Restart(bool killed = false, TimeSpan away = default, Action? whileClosed = null)
    {
        base.Restart(killed, away > TimeSpan.Zero ? away : TimeSpan.FromSeconds(1), whileClosed);
        Launch();
    }

    /// <exception cref="InvalidOperationException">The game or its backend has logged an error, in any launch.</exception>
    public void EnsureNoErrors()
    {
        if (Errors is { Count: > 0 } errors)
            throw new InvalidOperationException(
                $"Errors were logged:\n{string.Join('\n', errors.Distinct().Take(10))}"
            );
    }

    public override void Dispose()
    {
        Backend?.Dispose();
        base.Dispose();
    }

    private static void Launch() => Scenes.LoadAsync(0)?.Task.Forget();
}

/// <summary>How a <see cref="HeadlessGame"/> is launched.</summary>
public sealed record GameSetup
{
    public bool HasBackend { get; init; } = true;

    /// <summary>Whether the backend lets the player open the debug menu.</summary>
    public bool Testers { get; init; }

    /// <summary>Changes the remote configuration that the backend serves.</summary>
    public Action<System.Text.Json.Nodes.JsonNode>? EditConfiguration { get; init; }

    /// <summary>The launch arguments, which the backend reads too.</summary>
    public IReadOnlyList<string> Arguments { get; init; } = [];

    public int Seed { get; init; } = 1;

    /// <summary>What the virtual clock reads at first, in UTC.</summary>
    public DateTime Clock { get; init; } = HeadlessEngine.DefaultStart;

    /// <summary>Without one, a temporary folder is used and deleted.</summary>
    public string? DataFolder { get; init; }
}
