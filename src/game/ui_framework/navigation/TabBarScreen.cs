namespace Velmorane.UI;

/// <summary>A screen that hosts others as tabs, one active at a time. The tabs are not on the navigation stack.</summary>
public class TabBarScreen<TIntent> : UIScreen<TIntent>
    where TIntent : class
{
    [Authored]
    private readonly Node _content = null!;

    private readonly List<UIScreenWithoutIntent> _tabs = [];

    public IUIScreenPrefabProvider ScreenTemplateProvider
    {
        get => field ?? UIScreenFactory.Instance;
        set;
    }
    public IUIScreenFactory ScreenFactory
    {
        get => field ?? UIScreenFactory.Instance;
        set;
    }

    /// <summary>An index that no tab has hides them all.</summary>
    public void SelectTab(int index)
    {
        for (var i = 0; i < _tabs.Count; i++)
            _tabs[i].Node.Active = i == index;
    }

    protected override void OnScreenLoading()
    {
        base.OnScreenLoading();
        SetupTabs();
    }

    /// <summary>The place to push the tabs; the intent has arrived.</summary>
    protected virtual void SetupTabs() { }

    protected TScreen PushTab<TScreen>()
        where TScreen : UIScreen<EmptyIntent> => PushTab<TScreen, EmptyIntent>(null!);

    protected TScreen PushTab<TScreen, TTabIntent>(TTabIntent intent)
        where TScreen : UIScreen<TTabIntent>
        where TTabIntent : class
    {
        var tab = InstantiateScreen(ScreenTemplateProvider.ChooseTemplate<TScreen, TTabIntent>(intent), _content)
            .Expect<TScreen>();
        _tabs.Add(tab);
        if (_tabs.Count > 1)
            tab.Node.Active = false;
        tab.SetIntent(intent);
        return tab;
    }

    protected UIScreenWithoutIntent InstantiateScreen(Template template, Node parent) =>
        ScreenFactory.CreateFor(this, template, parent);
}
