using Game.User;

namespace Game.UseCases;

/// <summary>Counts a new match as started.</summary>
public sealed class StartGameUseCase(IUserProgression progression)
{
    public void Execute() => progression.GamesStarted.IncrementProgress();
}
