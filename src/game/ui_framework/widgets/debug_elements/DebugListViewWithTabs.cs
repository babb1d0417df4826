namespace Velmorane.UI.DebugElements;

/// <summary>A row of tab buttons over the rows of the chosen tab. It is held in a field of a debug screen.</summary>
public sealed class DebugListViewWithTabs
{
    [Authored]
    private readonly RectNode _tabContent = null!;

    [Authored]
    private readonly Template<ButtonElementView> _tabButtonPrefab = null!;

    [Authored]
    private readonly DebugListView _listView = null!;

    private readonly List<Button> _tabModels = [];
    private IDictionary<string, List<IElementModel>>? _tabToModelsList;
    private string _currentTab = "";

    public string CurrentTab
    {
        get => _currentTab;
        set => ChangeTab(value);
    }

    /// <summary>Adds a button for each tab, in the map's order, and opens the first.</summary>
    public void BindModelsToTab(IDictionary<string, List<IElementModel>> tabToModelsList)
    {
        _tabToModelsList = tabToModelsList;
        foreach (var name in tabToModelsList.Keys)
        {
            var model = new Button { LabelText = name, OnClick = () => ChangeTab(name) };
            _tabButtonPrefab.Instantiate(_tabContent).SetModel(model);
            _tabModels.Add(model);
        }

        if (tabToModelsList.Count > 0)
            ChangeTab(tabToModelsList.Keys.First());
    }

    public void ChangeTab(string name)
    {
        if (_tabToModelsList is null || !_tabToModelsList.TryGetValue(name, out var models))
            throw new ArgumentException($"There is no tab '{name}'.", nameof(name));

        _currentTab = name;
        _listView.SetItems(models);
        foreach (var tab in _tabModels)
            tab.Interactable = tab.LabelText != name;
    }

    /// <summary>Removes the tabs and the rows, and empties the map that was bound.</summary>
    public void Clear()
    {
        _listView.Clear();
        _tabToModelsList?.Clear();
        _tabContent.DestroyChildren();
        _tabModels.Clear();
    }

    public void RefreshCurrentTabItems() => _listView.RefreshItems();

    public void RefreshCurrentTabItems(List<IElementModel> models) => _listView.RefreshItems(models);

    public sealed class DebugListView : SimpleListView<ElementView, IElementModel>;
}
