/*
 * Runs the bar of tabs at the bottom of the menu. SetTabs hands the authored pills to a
 * ToggleWithComingSoonGroup, which handles taps, and passes the group's events on to the screen's
 * own subscribers. PlayTabAnimation finds the sequence and the pill for a tab id, and
 * BottomBarTabToTriggerResolver finds the state trigger for one.
 */
using Game.States;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens.Tabs;
using Velmorane.Flow;
using Velmorane.Sandlewick.Core;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens.BottomBar;

public sealed class BottomBarMenuScreen : MenuScreen
{
    [Authored]
    private readonly Sequence _leftSelected = new();

    [Authored]
    private readonly Sequence _middleSelected = new();

    [Authored]
    private readonly Sequence _rightSelected = new();

    [Authored]
    private readonly CanvasGroup _canvasGroup = null!;

    [Authored]
    private readonly List<ToggleWithComingSoon> _tabs = [];

    private ToggleWithComingSoonGroup? _tabsGroup;

    public event Action<string>? TabSelected;
    public event Action<string>? ComingSoonTabClicked;

    public void SetTabs(BaseTabConfigs tabConfigs, ToggleWithComingSoonConfig selected)
    {
        // The old group listens to the same pills, so it must let go first, or one tap would be
        // reported by both groups.
        _tabsGroup?.Dispose();
        _tabsGroup = new(_tabs, tabConfigs, selected);
        _tabsGroup.ComingSoonTabClicked += tabId => ComingSoonTabClicked?.Invoke(tabId);
        // Subscribers hear of the tab before its sequence starts. The group raises nothing while
        // it is built, so the tab selected at the start plays no sequence here.
        _tabsGroup.TabSelected += tabId =>
        {
            TabSelected?.Invoke(tabId);
            PlayTabAnimation(tabId);
        };
    }

    public void PlayTabAnimation(string tabId)
    {
        // The index is a place in _tabs, so the authored list must run shop, menu, leaderboard:
        // "Menu" plays _middleSelected and marks _tabs[1]. An unknown id does nothing.
        var (sequence, index) = tabId switch
        {
            BottomBarMenuTabs.Shop => (_leftSelected, 0),
            BottomBarMenuTabs.Menu => (_middleSelected, 1),
            BottomBarMenuTabs.Leaderboard => (_rightSelected, 2),
            _ => (null, 0),
        };
        if (sequence is null)
            return;

        sequence.Play(VisualObject);
        // This marks the pill without raising TabSelected, so the call can't loop back through the
        // handler in SetTabs.
        _tabsGroup?.PlayTabAnimation(_tabs[index]);
    }

    public void SetInteractability(bool isInteractable) =>
        _canvasGroup.Interactable = _canvasGroup.BlocksRaycasts = isInteractable;

    protected override void OnDestroy() => _tabsGroup?.Dispose();
}

public static class BottomBarMenuTabs
{
    public const string Shop = "Shop";
    public const string Menu = "Menu";
    public const string Leaderboard = "Leaderboard";
}

public sealed class BottomBarMenuTabConfigs : BaseTabConfigs
{
    public const string Key = "meta/bottom_bar_tabs";
}

/// <summary>Where each tab leads. Only the menu leads anywhere so far.</summary>
public sealed class BottomBarTabToTriggerResolver(ReturnToMenuConfirmedTrigger returnToMenu)
{
    private readonly Dictionary<string, AppStateTrigger> _tabToTriggerMap = new()
    {
        [BottomBarMenuTabs.Menu] = returnToMenu,
    };

    /// <summary>
    /// Null for a tab without an entry, such as "Shop".
    /// </summary>
    public AppStateTrigger? GetTriggerFromTabConfig(string tabId) => _tabToTriggerMap.GetValueOrDefault(tabId);
}
