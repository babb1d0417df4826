using Velmorane.Flow;

namespace Quendral.StateMachine;

/// <summary>Builds a layer, and registers each transition's trigger with the state that it leaves.</summary>
public sealed class QuendralLayerBuilder
{
    private readonly IAppStateLayerBuilder _inner;

    private QuendralLayerBuilder(IAppStateLayerBuilder inner) => _inner = inner;

    public static QuendralLayerBuilder New(string name, AppState initialState) =>
        new(AppStateLayerBuilder.New(initialState, name));

    public TransitionBuilder From(QuendralAppState state) => new(this, state);

    /// <summary>Makes a state a member that has no transitions of its own.</summary>
    public QuendralLayerBuilder Exit(AppState state)
    {
        _inner.Add(state);
        return this;
    }

    public AppStateLayer Build() => _inner.Build();

    /// <summary>A name makes a trigger that is private to the transition; a trigger object may be shared.</summary>
    public sealed class TransitionBuilder(QuendralLayerBuilder owner, QuendralAppState origin)
    {
        public TransitionBuilder To(AppState destination, string displayName) =>
            To(destination, new AppStateTrigger(displayName));

        public TransitionBuilder To(AppState destination, AppStateTrigger trigger)
        {
            owner._inner.Connect(origin, destination, Register(trigger));
            return this;
        }

        public TransitionBuilder Exit(string displayName) => Exit(new AppStateTrigger(displayName));

        public TransitionBuilder Exit(AppStateTrigger trigger)
        {
            owner._inner.Exit(origin, Register(trigger));
            return this;
        }

        private AppStateTrigger Register(AppStateTrigger trigger)
        {
            origin.Transitions.Register(
                trigger.DisplayName is { Length: > 0 } name ? name : trigger.GetType().Name,
                trigger
            );
            return trigger;
        }
    }
}
