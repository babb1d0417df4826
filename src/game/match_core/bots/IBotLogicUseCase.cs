using System.Diagnostics.CodeAnalysis;

namespace Game.Gameplay.Logic;

public interface IBotLogicUseCase
{
    /// <summary>Makes one move for the seat whose turn it is.</summary>
    BotLogicResult Execute();
}

/// <summary>The result of the one use case that a bot ran, or nothing when it made no move.</summary>
public sealed class BotLogicResult(object? useCaseResult)
{
    public static BotLogicResult Nothing { get; } = new(null);

    public bool TryGet<T>([NotNullWhen(true)] out T? result)
        where T : class
    {
        result = useCaseResult as T;
        return result is not null;
    }
}
