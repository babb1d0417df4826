/*
 * Shows the debug commands by category and handles the panel's opening and closing. The shortcut,
 * the close button, the back key and DebugToolsContext all go through ToggleVisibility, which
 * empties both lists and, on opening, reads the commands from the repository again.
 * PopulateListView groups them and picks the first category. Select then redraws the category
 * buttons and passes that category's commands to RenderDebugMethods, which leaves the controls to
 * the method renderer.
 */
namespace Velmorane.DebugTools;

public interface IDebugToolsPresenter
{
    void RenderDebugMethods(IEnumerable<DebugMethod> debugMethods);
}

/// <summary>The tools panel: categories on the left, the chosen one's commands on the right. Alt+Shift+D toggles it.</summary>
public sealed class DebugToolsView : Component, IDebugToolsPresenter
{
    private const string NoCategory = "Other";

    private readonly IDebugToolsMethodRenderer _debugToolsMethodRenderer = new DebugToolsMethodRenderer();
    /// <summary>
    /// Set once the chord is pressed and kept until D is released, so letting go of Alt or Shift
    /// first still toggles the panel.
    /// </summary>
    private bool _isShortcutDown;

    [Authored]
    private readonly Node _document = null!;

    [Authored]
    private readonly PushButton _closeButton = null!;

    [Authored]
    private readonly Node _twoPaneSplitView = null!;

    [Authored]
    private readonly ScrollView _categoriesView = null!;

    [Authored]
    private readonly ScrollView _debugMethodsScroll = null!;

    [Authored]
    private readonly Node _playModeWarning = null!;

    [Authored]
    private readonly Color _selectedColor;

    public void ToggleVisibility()
    {
        _document.Active = !_document.Active;

        // Closed, it keeps no panels, so none goes on listening to the game.
        _debugMethodsScroll.Content.ClearRows();
        _categoriesView.Content.ClearRows();
        if (_document.Active)
            PopulateListView(DebugMethodRepository.DebugMethods);
    }

    /// <summary>
    /// Adds to what the list already holds, so a caller that wants only these commands must clear
    /// the rows first, as Select does.
    /// </summary>
    public void RenderDebugMethods(IEnumerable<DebugMethod> debugMethods)
    {
        var area = _debugMethodsScroll.Content;
        foreach (var group in debugMethods.GroupBy(CategoryOf))
        {
            area.AddHeading(group.Key);
            foreach (var method in group)
                _debugToolsMethodRenderer.RenderDebugMethod(method, area);
        }
    }

    protected override void OnCreate()
    {
        Node.KeepAcrossScenes();
        _closeButton.Clicked += ToggleVisibility;
        BackKey.Listen(this, () => _document.Active, ToggleVisibility).Forget();
    }

    // It acts on the release, so that a held key doesn't make the panel flicker.
    protected override void Update()
    {
        _isShortcutDown |= Input.IsHeld(Key.Alt) && Input.IsHeld(Key.Shift) && Input.WasPressed(Key.D);
        if (_isShortcutDown && !Input.IsHeld(Key.D))
        {
            _isShortcutDown = false;
            ToggleVisibility();
        }
    }

    private static string CategoryOf(DebugMethod method) =>
        string.IsNullOrEmpty(method.Category) ? NoCategory : method.Category;

    private void PopulateListView(IEnumerable<DebugMethod> debugMethods)
    {
        // Sorting by Order comes first because GroupBy keeps the order of its input within each
        // group. The second sort arranges the groups by name, so "Other" takes its alphabetical
        // place and not the last one.
        var categories = debugMethods
            .OrderBy(method => method.Order)
            .GroupBy(CategoryOf)
            .OrderBy(group => group.Key)
            .ToList();
        _playModeWarning.Active = categories.Count == 0;
        _twoPaneSplitView.Active = categories.Count > 0;
        if (categories.Count > 0)
            Select(categories, categories[0]);
    }

    private void Select(List<IGrouping<string, DebugMethod>> categories, IGrouping<string, DebugMethod> selected)
    {
        // The buttons are rebuilt on each choice to move the highlight. The comparison below is by
        // reference, which works because each button passes on the same list of groups.
        _categoriesView.Content.ClearRows();
        foreach (var category in categories)
        {
            var item = _categoriesView.Content.AddButton(category.Key, () => Select(categories, category));
            item.Node.Get<Image>()!.Color = category == selected ? _selectedColor : Color.Clear;
        }

        _debugMethodsScroll.StopMovement();
        _debugMethodsScroll.VerticalNormalizedPosition = 1f;
        _debugMethodsScroll.Content.ClearRows();
        RenderDebugMethods(selected);
    }
}
