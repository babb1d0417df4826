/*
 * Finds the strategy that can undo the condition which ended a game.
 */
namespace Game.Services;

/// <summary>Undoes one kind of condition that ends a game.</summary>
public interface IReviveStrategy
{
    Type GameEndConditionType { get; }

    Task ApplyRevive();
}

public interface IReviveStrategyResolver
{
    IReviveStrategy? GetStrategyFor(Type gameEndConditionType);
}

/// <summary>
/// The lookup is built once from the injected strategies. Two for the same condition type make
/// ToDictionary throw at construction. Only the exact type matches, not a derived one, and an
/// unknown type gives null.
/// </summary>
public sealed class ReviveStrategyResolver(IEnumerable<IReviveStrategy> strategies) : IReviveStrategyResolver
{
    private readonly Dictionary<Type, IReviveStrategy> _strategyByEndCondition = strategies.ToDictionary(strategy =>
        strategy.GameEndConditionType
    );

    public IReviveStrategy? GetStrategyFor(Type gameEndConditionType) =>
        _strategyByEndCondition.GetValueOrDefault(gameEndConditionType);
}

public sealed class ForceReviveStrategy(IGameSession gameSession) : IReviveStrategy
{
    public Type GameEndConditionType => typeof(ForceGameEndCondition);

    public Task ApplyRevive()
    {
        // Lowering the flag is the whole revive, so the task is complete already.
        gameSession.ForceLose = false;
        return Task.CompletedTask;
    }
}
