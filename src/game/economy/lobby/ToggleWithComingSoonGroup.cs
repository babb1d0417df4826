/*
 * Sets up a bar's pills and decides what a tap means. A tap on a coming-soon pill is only
 * reported, while one on another pill selects it, unless it is the current one already. SelectTab
 * marks the pills and then raises TabSelected; PlayTabAnimation only marks them.
 */
namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens.Tabs;

/// <summary>Keeps one pill selected.</summary>
public sealed class ToggleWithComingSoonGroup : IDisposable
{
    private readonly IReadOnlyList<ToggleWithComingSoon> _tabs;
    private ToggleWithComingSoon? _currentActiveTabPill;

    public ToggleWithComingSoonGroup(
        IReadOnlyList<ToggleWithComingSoon> tabs,
        BaseTabConfigs tabConfigs,
        ToggleWithComingSoonConfig selected
    )
    {
        _tabs = tabs;
        // Zip stops at the shorter list: with three pills and two configs, the third pill is
        // neither set up nor listened to.
        foreach (var (pill, config) in tabs.Zip(tabConfigs.Configs))
        {
            pill.Init(config, config == selected);
            pill.TabClicked += OnTabClicked;
        }
    }

    public event Action<string>? TabSelected;
    public event Action<string>? ComingSoonTabClicked;

    public void SelectTab(ToggleWithComingSoon pill)
    {
        // The pills are marked first, so subscribers find the new tab already active.
        PlayTabAnimation(pill);
        TabSelected?.Invoke(pill.TabId);
    }

    public void PlayTabAnimation(ToggleWithComingSoon pill)
    {
        foreach (var tab in _tabs)
            tab.SetActiveState(tab == pill);
        _currentActiveTabPill = pill;
    }

    public void Dispose()
    {
        _currentActiveTabPill = null;
        foreach (var pill in _tabs)
            pill.TabClicked -= OnTabClicked;
    }

    private void OnTabClicked(ToggleWithComingSoon pill)
    {
        if (pill.IsComingSoon)
            ComingSoonTabClicked?.Invoke(pill.TabId);
        else if (pill != _currentActiveTabPill)
            SelectTab(pill);
    }
}
