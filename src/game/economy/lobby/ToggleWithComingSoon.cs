/*
 * Draws one tab from its config and reports taps on it. Init applies the config and must come
 * before TabId or IsComingSoon is read. The toggle and the coming-soon button both raise
 * TabClicked, so the listener tells the two cases apart by IsComingSoon. The pill doesn't select
 * itself for good: its owner settles that through SetActiveState.
 */
using Velmorane.Sandlewick.UI;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens.Tabs;

/// <summary>One pill of a tab bar. A pill that is coming soon reports taps, but can't be selected.</summary>
public sealed class ToggleWithComingSoon : Component
{
    [Authored]
    private readonly Toggle _toggle = null!;

    [Authored]
    private readonly Image _iconImage = null!;

    [Authored]
    private readonly TextLabel _toggleText = null!;

    [Authored]
    private readonly Button _comingSoonButton = null!;

    /// <summary>Hidden on the active pill, so that a tap can't switch it off.</summary>
    [Authored]
    private readonly Node _tabClickArea = null!;

    [Authored]
    private readonly Color _comingSoonIconColor = Color.White;

    /// <summary>
    /// The icon's own colour, null until SetComingSoonState first runs.
    /// </summary>
    private Color? _defaultIconColor;
    private ToggleWithComingSoonConfig _tabConfig = null!;

    public event Action<ToggleWithComingSoon>? TabClicked;

    public string TabId => _tabConfig.TabId;
    public bool IsComingSoon => _tabConfig.IsComingSoon;

    public void Init(ToggleWithComingSoonConfig config, bool isOn)
    {
        _tabConfig = config;
        // A config without an icon leaves the sprite that the pill already has.
        _iconImage.Sprite = config.Icon ?? _iconImage.Sprite;
        _toggleText.Text = config.TabText;
        SetComingSoonState(config.IsComingSoon);
        SetActiveState(isOn);
    }

    public void SetComingSoonState(bool isComingSoon)
    {
        // Only the first call stores the colour. A later one may find the coming-soon tint on the
        // icon, and storing that would lose the real colour.
        _defaultIconColor ??= _iconImage.Color;
        _toggle.SetInteractive(!isComingSoon);
        _comingSoonButton.Node.Active = isComingSoon;
        _iconImage.Color = isComingSoon ? _comingSoonIconColor : _defaultIconColor.Value;
    }

    public void SetActiveState(bool isActive)
    {
        // Set without notifying, because ValueChanged raises TabClicked and the change would pass
        // for a tap.
        _toggle.SetIsOnWithoutNotify(isActive);
        _tabClickArea.Active = !isActive;
    }

    protected override void OnCreate()
    {
        _toggle.ValueChanged += _ => TabClicked?.Invoke(this);
        _comingSoonButton.Clicked += _ => TabClicked?.Invoke(this);
    }
}

public sealed class ToggleWithComingSoonConfig : Asset
{
    [Authored]
    public string TabId { get; private set; } = "";

    [Authored]
    public string TabText { get; private set; } = "";

    [Authored]
    public bool IsComingSoon { get; private set; }

    [Authored]
    public Sprite? Icon { get; private set; }
}

public class BaseTabConfigs : Asset
{
    [Authored]
    public ToggleWithComingSoonConfig SelectedByDefaultConfig { get; private set; } = null!;

    /// <summary>
    /// Matched to the pills by position, so the order here is the order on the bar.
    /// </summary>
    [Authored]
    public List<ToggleWithComingSoonConfig> Configs { get; private set; } = [];
}
