/*
 * Drives a state machine of two layers, a main one with lobby and match and an overlay with
 * settings and help, and checks the order in which states load, enter, suspend and leave. Each
 * state is a Probe that writes its steps into one shared list. A test fires triggers, which take
 * effect at the next tick, and the Tick helper returns the steps recorded since the list was last
 * cleared. The input tests check that endpoints follow the state or group that subscribed to them.
 */
using Quendral.Input;
using Quendral.StateMachine;
using Velmorane.Flow;

namespace Velmorane.Tests.UiFramework;

public sealed class StateMachineTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();
    private readonly AppStateMachine _machine = new();
    private readonly AppStateTrigger _back = new("back");
    private readonly List<string> _steps = [];
    private readonly Probe _lobby;
    private readonly Probe _match;
    private readonly Probe _settings;
    private readonly Probe _help;
    private readonly AppStateLayer _main;

    public StateMachineTests()
    {
        (_lobby, _match, _settings, _help) = (State("lobby"), State("match"), State("settings"), State("help"));

        var main = QuendralLayerBuilder.New("Main", _lobby);
        // Settings belongs to the other layer, so going there lays the overlay over the lobby
        // instead of replacing it. The back trigger is bound here and also as the overlay's exit,
        // which lets a test see which of them wins.
        main.From(_lobby).To(_match, "play").To(_settings, "settings").To(_match, _back);
        main.Exit(_match);
        var overlay = QuendralLayerBuilder.New("Settings", _settings);
        overlay.From(_settings).To(_help, "help").Exit(_back);
        overlay.From(_help).Exit("close");

        _main = main.Build();
        _machine.AddLayers(overlay.Build(), _main);
        _engine.Run(_machine.Start());
        // Drops the steps recorded during the start, so that each test sees its own alone.
        _steps.Clear();
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_change_waits_for_the_tick_and_loads_the_next_state_before_unloading_the_last()
    {
        _lobby.Transitions.Fire("settings");
        // Two triggers before one tick: the later one counts, and settings is never loaded.
        _lobby.Transitions.Fire("play");
        Assert.Empty(_steps);

        Assert.Equal("lobby.Exit match.Load lobby.Unload match.Enter", Tick());
    }

    [Fact]
    public void An_overlay_silences_the_state_below_and_wins_a_shared_trigger()
    {
        var button = new InputEndpoint();
        var presses = 0;
        _lobby.Input.Subscribe(button, () => presses++);

        _lobby.Transitions.Fire("settings");
        Assert.Equal("lobby.Suspend settings.Load settings.Enter", Tick());
        // The lobby is suspended, so this press is dropped. The one after the resume is the single
        // press counted.
        button.Invoke();

        // The lobby would go to the match on this trigger too, but the overlay on top takes it and
        // no match step appears.
        _back.Fire();
        Assert.Equal("lobby.Resume settings.Exit settings.Unload", Tick());
        button.Invoke();
        Assert.Equal(1, presses);
    }

    [Fact]
    public void A_suspended_state_can_still_leave_and_takes_the_layers_above_with_it()
    {
        _lobby.Transitions.Fire("settings");
        Tick();

        _lobby.Transitions.Fire("play");

        // The overlay is taken down first, which resumes the lobby, and then the lobby makes its
        // ordinary change to the match.
        Assert.Equal(
            "lobby.Resume settings.Exit settings.Unload lobby.Exit match.Load lobby.Unload match.Enter",
            Tick()
        );
    }

    [Fact]
    public void A_change_interrupts_a_state_that_is_still_entering()
    {
        // Entering would last far longer than the test unless the visit's token cancels it.
        _settings.WhileEntering = token => Frames.Delay(60_000, token);
        _lobby.Transitions.Fire("settings");
        Tick();
        // Kept before the change, so that the check below is on the token of this visit.
        var visit = _settings.StateCancellationToken;

        _settings.Transitions.Fire("help");
        Tick();
        _engine.Step();

        Assert.Same(_help, _machine.CurrentState);
        Assert.True(visit.IsCancellationRequested);
        // The cancelled wait must end quietly and not be logged as an error.
        Assert.Empty(_engine.Errors);
    }

    [Fact]
    public void A_layer_that_two_changes_pop_exits_once_and_leaves_the_one_below_alone()
    {
        // The slow exit keeps the first removal under way when the second one asks for the same
        // layer.
        _settings.WhileExiting = () => Frames.Delay(100);
        _lobby.Transitions.Fire("settings");
        Tick();
        var overlay = _machine.CurrentLayer!;

        _back.Fire();
        // Ticks the machine directly, because the helper would clear the steps that are compared
        // at the end.
        _machine.Tick(0f);
        _engine.Run(_machine.RemoveLayer(overlay));

        Assert.Equal("lobby.Resume settings.Exit settings.Unload", Tick());
        Assert.Same(_main, _machine.CurrentLayer);
    }

    [Fact]
    public void Navigation_goes_only_where_transitions_lead()
    {
        Assert.True(_engine.Run(_machine.NavigateTo(_match)));
        // The match has no transition to settings, so the answer is a plain false and nothing is
        // logged. A state that is in no layer, as below, also logs an error.
        Assert.False(_engine.Run(_machine.NavigateTo(_settings)));
        Assert.Same(_match, _machine.CurrentState);
        Assert.Empty(_engine.Errors);

        Assert.False(_engine.Run(_machine.NavigateTo(State("stranger"))));
        Assert.Contains("not found in any layer", Assert.Single(_engine.Errors).Message);
    }

    /// <summary>
    /// With None, presses 1 to 4 all count. With Disable, press 1 counts and 2 is blocked, then
    /// enabling lets 3 through and 4 is blocked, which makes 2. With Dispose, press 1 counts and
    /// enabling does not bring the group back.
    /// </summary>
    [Theory]
    [InlineData(InputGroupTrigger.None, 4)]
    [InlineData(InputGroupTrigger.Disable, 2)]
    [InlineData(InputGroupTrigger.Dispose, 1)]
    public void A_one_shot_group_lets_one_press_through_until_it_is_armed_again(InputGroupTrigger trigger, int expected)
    {
        var card = new GameInputEndpoint<int>();
        var calls = 0;
        var root = new InputGroup().AddChild(new InputGroup(new(trigger, 1, true)).Subscribe(card, _ => calls++));

        card.Invoke(1);
        card.Invoke(2);
        // Enabling is done on the parent, so it has to reach the child group that holds the
        // subscription.
        root.SetEnabled(true);
        card.Invoke(3);
        card.Invoke(4);
        root.Dispose();

        Assert.False(card.Invoke(5));
        Assert.Equal(expected, calls);
    }

    private Probe State(string name) => new(name, _steps);

    /// <summary>
    /// Clearing after each call means that a result holds the steps since the previous one. A
    /// change whose work is already complete runs through in a single tick.
    /// </summary>
    private string Tick()
    {
        _machine.Tick(0f);
        var steps = string.Join(' ', _steps);
        _steps.Clear();
        return steps;
    }

    private sealed class Probe(string name, List<string> steps) : QuendralAppState
    {
        public Func<CancellationToken, Task> WhileEntering { get; set; } = _ => Task.CompletedTask;
        public Func<Task> WhileExiting { get; set; } = () => Task.CompletedTask;

        public override Task Load() => Note("Load", base.Load());

        public override Task Unload() => Note("Unload", base.Unload());

        /// <summary>
        /// The delegate gets the token of the current visit, and the state counts as entered once
        /// both the base work and the delegate are done.
        /// </summary>
        public override Task Enter() =>
            Note("Enter", Task.WhenAll(base.Enter(), WhileEntering(StateCancellationToken)));

        public override Task Exit() => Note("Exit", Task.WhenAll(base.Exit(), WhileExiting()));

        public override void Suspend()
        {
            base.Suspend();
            steps.Add($"{name}.Suspend");
        }

        public override void Resume()
        {
            base.Resume();
            steps.Add($"{name}.Resume");
        }

        /// <summary>
        /// The step is noted when its work has been started, not when it has finished, so a slow
        /// Enter or Exit still appears at once.
        /// </summary>
        private Task Note(string step, Task work)
        {
            steps.Add($"{name}.{step}");
            return work;
        }
    }
}
