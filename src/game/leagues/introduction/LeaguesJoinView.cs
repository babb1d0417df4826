/*
 * Turns the clicks on its play and close buttons into events, and leaves it to the listener to act
 * on them and close the view.
 */
using Velmorane.LiveOps.Shared;
using Velmorane.Sandlewick.UI;

namespace Game.Leagues;

public interface ILeaguesJoinView : IEventView
{
    event Action? ClickedPlay;
    event Action? ClickedClose;
}

/// <summary>Asks whether to join a league. The lobby joins without asking.</summary>
public sealed class LeaguesJoinView : BaseEventView, ILeaguesJoinView
{
    [Authored]
    private readonly Button _closeButton = null!;

    [Authored]
    private readonly Button _playButton = null!;

    public event Action? ClickedPlay;
    public event Action? ClickedClose;

    public override void Initialize()
    {
        // Should run once per instance: a second call would subscribe again, and each click would
        // raise its event twice.
        base.Initialize();
        _closeButton.Clicked += _ => ClickedClose?.Invoke();
        _playButton.Clicked += _ => ClickedPlay?.Invoke();
    }
}
