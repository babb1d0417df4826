/*
 * Fills the lobby's points banner and plays its opening and closing sequences. It keeps no record
 * of being open, so the caller decides when to close it.
 */
using Velmorane.Leagues;
using Velmorane.Sandlewick.Core;
using Velmorane.Sandlewick.UI;

namespace Game.Leagues;

/// <summary>The lobby's banner for the league points that a match has earned.</summary>
public sealed class LeaguesLobbyNotification : VisualComponent
{
    [Authored]
    private readonly LeaguesBadgeStates _badge = null!;

    [Authored]
    private readonly TextLabel _placeText = null!;

    [Authored]
    private readonly Node _emptyHandContainer = null!;

    [Authored]
    private readonly TextLabel _rewardAmount = null!;

    [Authored]
    private readonly Sequence _open = new();

    [Authored]
    private readonly Sequence _close = new();

    public void OpenNotification(int tier, bool isRookie, string placeText, bool isHandEmpty, string rewardText)
    {
        // The content is written before the opening plays, so that the banner doesn't appear with
        // the previous match's texts.
        _badge.SetTier(tier);
        _badge.SetState(BadgeState.Active, isRookie);
        _placeText.Text = placeText;
        _emptyHandContainer.Active = isHandEmpty;
        _rewardAmount.Text = rewardText;
        _open.Play(VisualObject);
    }

    public void CloseNotification() => _close.Play(VisualObject);
}
