using Game.Configs;
using Game.Utils;
using Game.Views.ProfileScreen;
using Velmorane.Sandlewick.Core;
using Velmorane.Sandlewick.UI;

namespace Game.Leagues;

/// <summary>Lists the avatars that a league awards, each with its tier, and lets the player pick one that they have won.</summary>
public sealed class LeaguesTiersTooltip : Container
{
    [Authored]
    private readonly Sequence _open = new();

    [Authored]
    private readonly Sequence _close = new();

    [Authored]
    private readonly Sequence _tipOn = new();

    [Authored]
    private readonly Sequence _tipOff = new();

    [Authored]
    private readonly RectNode _tooltipBubble = null!;

    [Authored]
    private readonly RectNode _tip = null!;

    [Authored]
    private readonly TextLabel _textComponent = null!;

    [Authored]
    private readonly float _autoHideDelay = 3f;

    [Authored]
    private readonly LeagueAvatarSelectableComponent[] _avatarSlots = [];

    [Authored]
    private readonly ToggleGroup _tooltipToggleGroup = null!;

    private float? _timeToAutoHide;
    private Action? _onShown;
    private string? _selectedAvatarId;
    private string? _currentCatalogName;

    public event Action<AvatarConfig>? AvatarSelected;

    /// <summary>From the start of the opening to the end of the closing.</summary>
    public bool IsShown { get; private set; }

    public override void Initialize()
    {
        base.Initialize();
        if (!IsFirstInitialization)
            return;

        foreach (var slot in _avatarSlots)
            slot.SelectionRequested += OnSelectionRequested;
        _tooltipToggleGroup.Initialize();
        _open.Start += OnOpening;
        _open.Complete += () => _tipOn.Play(VisualObject);
        _close.Start += () => _tipOff.Play(VisualObject);
        _close.Complete += () => Node.Active = IsShown = false;
    }

    public override void Tick(float deltaTime)
    {
        base.Tick(deltaTime);
        if ((_timeToAutoHide -= deltaTime) <= 0f)
            Hide();
    }

    /// <summary>Prizes beyond the number of slots aren't shown.</summary>
    public void SetUp(IReadOnlyList<SetupInfo> infos, string catalogName, string? selectedAvatarId)
    {
        _textComponent.Text = catalogName;

        // The name alone won't do: two leagues may call their catalogs the same.
        var showsThese = _avatarSlots.Zip(infos).All(pair => pair.First.Config == pair.Second.Config);
        if (showsThese && catalogName == _currentCatalogName && selectedAvatarId == _selectedAvatarId)
            return;

        (_currentCatalogName, _selectedAvatarId) = (catalogName, selectedAvatarId);
        foreach (var (index, slot) in _avatarSlots.Index())
            slot.Node.Active = index < infos.Count;
        foreach (var (slot, info) in _avatarSlots.Zip(infos))
        {
            slot.SetUp(info.Config);
            slot.SetUserName(info.TierName);
            slot.SetNew(info.IsNew);
            slot.SetInteractive(info.IsUnlocked, instant: true);
            if (info.Config.Id == selectedAvatarId)
                slot.SetSelected(true, notify: true);
        }
    }

    /// <param name="onShown">Called as the tooltip begins to open: the moment to fill it.</param>
    public void Show(Action? onShown)
    {
        if (IsShown)
            return;

        _onShown = onShown;
        _open.Play(VisualObject);
    }

    public void Hide()
    {
        _timeToAutoHide = null;
        if (IsShown)
            _close.Play(VisualObject);
    }

    /// <summary>The bubble stays centred and takes the target's height; the tip follows it sideways.</summary>
    public void AttachTierTooltip(RectNode target)
    {
        _tooltipBubble.Position = _tooltipBubble.Position with { Y = target.Position.Y };
        _tip.Position = _tip.Position with { X = target.Position.X };
    }

    private void OnOpening()
    {
        Node.Active = IsShown = true;
        _timeToAutoHide = _autoHideDelay;
        _onShown?.Invoke();
    }

    private void OnSelectionRequested(AvatarConfig config)
    {
        _selectedAvatarId = config.Id;
        AvatarSelected?.Invoke(config);
    }

    public readonly record struct SetupInfo(AvatarConfig Config, string TierName, bool IsUnlocked, bool IsNew)
    {
        public string TierName { get; } = TierName.Length > 0 ? TierName.FirstCharToUpper() : "";
    }
}
