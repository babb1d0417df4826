/*
 * Collects a layer's states and transitions through chained calls, then turns them into an
 * AppStateLayer. Every call changes and returns the same builder. Connect and Exit both end in
 * AddTransition, which makes the origin a member if it isn't one yet; an exit is a transition with
 * a null destination. A trigger numbers its transitions as they are constructed, so the order of
 * these calls decides the order in which one firing requests them.
 */
namespace Velmorane.Flow;

/// <summary>A layer's description while it is being written; <see cref="AppStateLayerBuilder"/> has the operations.</summary>
public interface IAppStateLayerBuilder
{
    AppState InitialState { get; }
    string DisplayName { get; }
    Dictionary<AppState, List<AppStateTransition>> Connections { get; }
}

public static class AppStateLayerBuilder
{
    public static IAppStateLayerBuilder New(AppState initialState, string displayName) =>
        new Builder(initialState, displayName).Add(initialState);

    /// <summary>Makes <paramref name="origin"/> a member. Being a destination alone doesn't make a state one.</summary>
    public static IAppStateLayerBuilder Add(this IAppStateLayerBuilder builder, AppState origin)
    {
        // An origin that is already known keeps its list, so adding a state again loses no
        // transitions.
        builder.Connections.TryAdd(origin, []);
        return builder;
    }

    public static IAppStateLayerBuilder Connect(
        this IAppStateLayerBuilder builder,
        AppState origin,
        AppState destination,
        AppStateTrigger trigger
    ) => builder.AddTransition(origin, new(destination, trigger));

    /// <summary>
    /// Only the other layer's initial state is stored, so that layer must itself be registered with
    /// the machine for the change to find it.
    /// </summary>
    public static IAppStateLayerBuilder Connect(
        this IAppStateLayerBuilder builder,
        AppState origin,
        AppStateLayer destination,
        AppStateTrigger trigger
    ) => builder.Connect(origin, destination.InitialState, trigger);

    /// <summary>Adds a transition that leaves the layer.</summary>
    public static IAppStateLayerBuilder Exit(
        this IAppStateLayerBuilder builder,
        AppState origin,
        AppStateTrigger trigger
    ) => builder.AddTransition(origin, new(null, trigger));

    public static AppStateLayer Build(this IAppStateLayerBuilder builder)
    {
        // False sorts before true, so exits come first: [to B, exit] becomes [exit, to B]. The
        // machine's reachability search follows this order; firing goes by each transition's own
        // number instead.
        foreach (var transitions in builder.Connections.Values)
            transitions.Sort((a, b) => (a.Destination is not null).CompareTo(b.Destination is not null));
        return new AppStateLayer(builder.InitialState, builder.Connections, builder.DisplayName);
    }

    private static IAppStateLayerBuilder AddTransition(
        this IAppStateLayerBuilder builder,
        AppState origin,
        AppStateTransition transition
    )
    {
        builder.Add(origin).Connections[origin].Add(transition);
        return builder;
    }

    private sealed record Builder(AppState InitialState, string DisplayName) : IAppStateLayerBuilder
    {
        /// <summary>
        /// States are told apart by identity, so two that compare equal still have separate
        /// entries.
        /// </summary>
        public Dictionary<AppState, List<AppStateTransition>> Connections { get; } =
            new(ReferenceEqualityComparer.Instance);
    }
}
