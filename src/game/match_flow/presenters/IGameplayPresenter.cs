/*
 * Lets callers open and close a gameplay screen through awaitable calls.
 */
namespace Game.Gameplay.Presenters;

public interface IGameplayPresenter
{
    Task Enter();

    Task Exit();
}
