/*
 * Shows the tutorial page and starts its step animation once the page itself has opened. OpenAsync
 * does not wait for that animation to end.
 */
using Velmorane.LiveOps.Shared;
using Velmorane.Sandlewick.UI;

namespace Game.Leagues;

public interface ILeaguesTutorialView : IEventView
{
    event Action? ClickedCompleteTutorial;
}

/// <summary>The one page that explains the leagues.</summary>
public sealed class LeaguesTutorialView : LeaguesScreenView, ILeaguesTutorialView
{
    [Authored]
    private readonly Button _completeTutorialButton = null!;

    [Authored]
    private readonly LeaguesFTUEAnimation _ftueAnimation = null!;

    private Tween? _animationSequence;

    public event Action? ClickedCompleteTutorial;

    public override void Initialize()
    {
        base.Initialize();
        _completeTutorialButton.Clicked += _ => ClickedCompleteTutorial?.Invoke();
    }

    public override async Task OpenAsync()
    {
        await base.OpenAsync();
        _animationSequence = _ftueAnimation.PlayTutorialAnimation();
    }

    public override async Task CloseAsync()
    {
        await base.CloseAsync();
        // Killed after the page has closed, so that the steps do not freeze in view. It is null if
        // the animation was never started.
        _animationSequence?.Kill();
        _animationSequence = null;
    }
}
