/*
 * Shows the outcome of a player who keeps their tier: the sequence plays, its start is passed on
 * as SafeAnimationStarted, and the badge of the unchanged previous tier is applied at the end.
 */
using Velmorane.Sandlewick.Core;

namespace Game.Leagues;

public interface ILeaguesSafeView : ILeaguesLeagueIsOverView
{
    event Action? SafeAnimationStarted;
}

public sealed class LeaguesSafeView : LeaguesLeagueIsOverViewBase, ILeaguesSafeView
{
    [Authored]
    private readonly Sequence _safe = new();

    public event Action? SafeAnimationStarted;

    public override void Initialize()
    {
        base.Initialize();
        // Subscribes on each call, so a second Initialize would raise the event twice per start.
        _safe.Start += () => SafeAnimationStarted?.Invoke();
    }

    public void ActivateBadge()
    {
        if (TryApplyFinalBadge(PreviousTier))
            Sounds?.PlayLeagueSafeAppear();
    }

    protected override async Task PlayOutcomeAnimationAsync()
    {
        await PlayOutcomeSequenceAsync(_safe);
        ActivateBadge();
    }
}
