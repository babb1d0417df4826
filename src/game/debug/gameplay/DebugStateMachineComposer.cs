using Velmorane.Flow;

namespace Game.Debugging;

/// <summary>Runs the debug state beside a match's own machine, if the debug menu exists when the match begins.</summary>
public sealed class DebugStateMachineComposer(DebugService debugService, GameplayDebugState state)
    : IInitializable,
        IDisposable
{
    private (AppStateMachine Machine, AppStateLayer Layer)? _running;

    public void Initialize()
    {
        if (!debugService.IsInitialized)
            return;

        var (machine, layer) = (
            new AppStateMachine(),
            AppStateLayerBuilder.New(state, "Gameplay Debug Layer").Add(state).Build()
        );
        _running = (machine, layer);
        machine.AddLayers(layer);
        machine.Start().Forget();
    }

    // The state must exit: its presenter listens to the debug service, which outlives the match.
    public void Dispose()
    {
        if (_running is var (machine, layer))
            machine.RemoveLayer(layer).Forget();
        _running = null;
    }
}

public static class DebugGameStateMachineInstaller
{
    public static void Install(ContainerBuilder builder)
    {
        builder.Register<GameplayDebugState>(Lifetime.Scoped);
        builder.RegisterEntryPoint<DebugStateMachineComposer>(Lifetime.Scoped);
    }
}
