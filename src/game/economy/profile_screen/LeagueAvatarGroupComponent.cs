/*
 * Stands in the grid for a whole catalog by showing one of its avatars. A tap clears the red dot
 * and raises Clicked, upon which the screen opens its tooltip; the avatar picked there comes back
 * through RaiseSelection, which raises SelectionRequested.
 */
using Game.Configs;
using Game.SharedViews;
using Velmorane.Sandlewick.UI;

namespace Game.Views.ProfileScreen;

/// <summary>One cell for a whole catalog of league prizes. Its toggle only shows the selected look: taps go to its button.</summary>
public sealed class LeagueAvatarGroupComponent : AvatarComponent
{
    [Authored]
    private readonly Toggle _state = null!;

    [Authored]
    private readonly Button _button = null!;

    [Authored]
    private readonly Node _redDot = null!;

    private bool _isLocked;

    public event Action<LeagueAvatarGroupComponent>? Clicked;
    public event Action<AvatarConfig>? SelectionRequested;

    public AvatarCatalog Catalog { get; set; } = null!;

    public override void Initialize()
    {
        base.Initialize();
        // Initialize can run again, and a second subscription would raise Clicked twice for one
        // tap.
        if (IsFirstInitialization)
            _button.Clicked += OnClicked;
    }

    public override void SetInteractive(bool interactive, bool instant = false)
    {
        base.SetInteractive(interactive, instant);
        // Comes after the base call, so that enabling the cell doesn't unlock the toggle of a
        // locked group.
        if (interactive && _isLocked)
            _state.SetInteractive(false, instant: true);
    }

    public void SetUp(AvatarCatalog catalog, AvatarConfig representative)
    {
        Catalog = catalog;
        SetRepresentative(representative);
        SetSelected(false, notify: false);
    }

    public void SetRepresentative(AvatarConfig config) => SetUp(config);

    public void SetSelected(bool selected, bool notify) => _state.SetToggle(selected, fireEvents: notify);

    public void SetLocked(bool locked)
    {
        _isLocked = locked;
        _state.SetInteractive(!locked, instant: true);
    }

    public void SetNew(bool isNew) => _redDot.Active = isNew;

    public void RaiseSelection(AvatarConfig config)
    {
        SetRepresentative(config);
        // The toggle is switched only when off, but SelectionRequested follows either way, so
        // changing from one avatar to another within a selected group still reaches the screen.
        if (!_state.IsOn)
            SetSelected(true, notify: true);
        SelectionRequested?.Invoke(config);
    }

    private void OnClicked(IClickable button)
    {
        SetNew(false);
        Clicked?.Invoke(this);
    }
}
