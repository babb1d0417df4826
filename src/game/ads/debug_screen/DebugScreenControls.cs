/*
 * Wraps authored widgets in small components that the debug screen sets up and reads. The dropdown
 * stores its choice in Preferences, and the two kinds of button pass clicks on to their owner.
 */
namespace Velmorane.Ads;

/// <summary>A choice of placement that is remembered between visits.</summary>
public sealed class DebugScreenAdPlacementsDropdown : Component
{
    [Authored]
    private readonly DropdownList _dropdown = null!;

    /// <summary>
    /// Needs an earlier Init with at least one id, as an empty list has no element to index.
    /// </summary>
    public string SelectedPlacement => _dropdown.Options[_dropdown.Value];

    /// <summary>
    /// Call it once for each dropdown, since every call attaches another saving handler.
    /// </summary>
    public void Init(IEnumerable<string> placementIds, string prefsKey)
    {
        // True sorts before false and the sort is stable: a, always-show, b becomes always-show,
        // a, b.
        _dropdown.Options = [.. placementIds.OrderByDescending(id => id == Placements.InterstitialAlwaysShow.Id)];
        // A saved id that is no longer offered gives -1, which Max turns into the first option.
        _dropdown.SetValueWithoutNotify(Math.Max(_dropdown.Options.IndexOf(Preferences.GetString(prefsKey)), 0));
        _dropdown.ValueChanged += _ => Preferences.SetString(prefsKey, SelectedPlacement);
    }
}

/// <summary>Shows the ad of whichever unit holds one place in the ranking.</summary>
public sealed class DebugScreenAdUnitButton : Component
{
    [Authored]
    private readonly PushButton _button = null!;

    [Authored]
    private readonly TextLabel _text = null!;

    private Action? _onClick;

    /// <summary>
    /// Called on every refresh, so it replaces the stored action. Subscribing to the button here
    /// would pile up handlers, and one click would show several ads.
    /// </summary>
    public void InitAsEnabled(string title, Action onClick) =>
        (_text.Text, _onClick, Node.Active) = (title, onClick, true);

    public void InitAsDisabled() => Node.Active = false;

    protected override void OnCreate() => _button.Clicked += () => _onClick?.Invoke();
}

/// <summary>A button whose caption says what it will do next.</summary>
public sealed class DebugScreenLoadAdButton : Component
{
    [Authored]
    private readonly PushButton _button = null!;

    [Authored]
    private readonly TextLabel _text = null!;

    public event Action? Clicked
    {
        add => _button.Clicked += value;
        remove => _button.Clicked -= value;
    }

    public void SetInteractable(bool interactable) => _button.Interactable = interactable;

    public void SetText(string text) => _text.Text = text;
}
