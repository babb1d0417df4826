/*
 * Lets the player pick an avatar through a toggle. A toggle switched on raises SelectionRequested
 * with the avatar's config, and the league variant listens to that same event to take its badge
 * away.
 */
using Game.Configs;
using Game.SharedViews;
using Velmorane.Sandlewick.UI;

namespace Game.Views.ProfileScreen;

/// <summary>An avatar that the player can pick.</summary>
public class AvatarSelectableComponent : AvatarComponent
{
    [Authored]
    private readonly Toggle _state = null!;

    public event Action<AvatarConfig>? SelectionRequested;

    public bool IsSelected => _state.IsOn;

    public override void Initialize()
    {
        base.Initialize();
        // Initialize can run more than once on a view, and a second subscription would raise
        // SelectionRequested twice for one pick.
        if (IsFirstInitialization)
            _state.ValueChanged += OnToggled;
    }

    public override void SetUp(AvatarConfig config)
    {
        base.SetUp(config);
        // A view set up for another avatar must not keep the old selection, and clearing it is no
        // choice of the player's, hence no notice.
        SetSelected(false, notify: false);
    }

    public virtual void SetSelected(bool selected, bool notify) => _state.SetToggle(selected, fireEvents: notify);

    private void OnToggled(bool isOn)
    {
        if (isOn && Config is { } config)
            SelectionRequested?.Invoke(config);
    }
}

/// <summary>A league prize, marked as new until it is picked.</summary>
public sealed class LeagueAvatarSelectableComponent : AvatarSelectableComponent
{
    [Authored]
    private readonly Node _newAvatarBadge = null!;

    public override void Initialize()
    {
        base.Initialize();
        if (IsFirstInitialization)
            SelectionRequested += _ => SetNew(false);
    }

    /// <summary>
    /// SetUp doesn't touch the badge, so a reused view needs this call too.
    /// </summary>
    public void SetNew(bool isNew) => _newAvatarBadge.Active = isNew;
}
