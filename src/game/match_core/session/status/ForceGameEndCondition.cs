/*
 * Reports the match as over for as long as the session's ForceLose flag is set, reading the flag
 * afresh on each check.
 */
namespace Game.Services;

public interface IGameEndCondition
{
    bool IsConditionMet();
}

public sealed class ForceGameEndCondition(IGameSession session) : IGameEndCondition
{
    public bool IsConditionMet() => session.ForceLose;
}

public sealed class ForceGameEndConditionFactory(IGameSession session)
{
    public ForceGameEndCondition Create() => new(session);
}
