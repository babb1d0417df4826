/*
 * Dresses a tier's badge by playing authored sequences on one visual object. SetTier picks the
 * look and name of the tier, SetState picks the look of the player's progress, and Show calls them
 * in that order. A sequence that isn't set is skipped, leaving the badge as it was.
 */
using Velmorane.Sandlewick.Core;
using Velmorane.Sandlewick.UI;

namespace Velmorane.Leagues;

public enum BadgeState
{
    Incomplete = 0,
    Active = 1,
    Complete = 2,
}

/// <summary>The badge of one tier, shown as still to come, as the player's own, or as passed.</summary>
public sealed class LeaguesBadgeStates : Button
{
    [Authored]
    private readonly Sequence? _rookie;

    [Authored]
    private readonly Sequence? _novice;

    [Authored]
    private readonly Sequence? _contender;

    [Authored]
    private readonly Sequence? _challenger;

    [Authored]
    private readonly Sequence? _specialist;

    [Authored]
    private readonly Sequence? _champion;

    [Authored]
    private readonly Sequence? _master;

    [Authored]
    private readonly Sequence? _legend;

    [Authored]
    private readonly Sequence? _incomplete;

    [Authored]
    private readonly Sequence? _active;

    [Authored]
    private readonly Sequence? _activeRookie;

    [Authored]
    private readonly Sequence? _complete;

    [Authored]
    private readonly Sequence? _completeRookie;

    [Authored]
    private readonly TextLabel _tierText = null!;

    public void Show(int tier, BadgeState state)
    {
        SetTier(tier);
        SetState(state, isRookie: tier == 0);
    }

    public void SetTier(int tier)
    {
        // The position in this array is the tier number, from 0 for _rookie to 7 for _legend. A
        // number outside that range plays nothing, but the text below is still written.
        Sequence?[] looks = [_rookie, _novice, _contender, _challenger, _specialist, _champion, _master, _legend];
        looks.ElementAtOrDefault(tier)?.Play(VisualObject);
        _tierText.Text = $"{(LeagueTier)tier}";
    }

    public void SetState(BadgeState state, bool isRookie)
    {
        // Tier 0 has its own active and complete looks: Active plays _activeRookie for tier 0 and
        // _active for tier 3. Incomplete is shared by all tiers.
        var look = state switch
        {
            BadgeState.Incomplete => _incomplete,
            BadgeState.Active => isRookie ? _activeRookie : _active,
            BadgeState.Complete => isRookie ? _completeRookie : _complete,
            _ => null,
        };
        look?.Play(VisualObject);
    }
}
