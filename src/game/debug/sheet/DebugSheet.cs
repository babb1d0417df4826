/*
 * Keeps the pages as a stack in which the last one is visible and gives the title. PushPage builds
 * a page in a fresh scrolling list, and PopPages removes pages from the top. The back button and
 * the back key share GoBack, which closes the drawer once a single page is left. A page must be
 * pushed before anything pops or goes back, because ShowTopPage reads the last entry.
 */
using Velmorane.DebugTools;

namespace Game.Debugging;

/// <summary>The debug menu's drawer and its stack of pages. A page is destroyed when it is left, so each visit reads afresh.</summary>
public sealed class DebugSheet : Component
{
    public const string TemplateKey = "debug/sheet";

    private readonly List<DebugPage> _pages = [];

    [Authored]
    private readonly Template<ScrollView> _pageTemplate = null!;

    [Authored]
    private readonly Node _pageArea = null!;

    [Authored]
    private readonly TextLabel _title = null!;

    [Authored]
    private readonly PushButton _debugBack = null!;

    [Authored]
    private readonly PushButton _debugClose = null!;

    [Authored]
    private readonly PushButton _dimmer = null!;

    [Authored]
    public Drawer Drawer { get; private set; } = null!;

    [Authored]
    public DrawerController DrawerController { get; private set; } = null!;

    public int PageCount => _pages.Count;

    /// <param name="prepare">Gets the page before it initialises.</param>
    public T PushPage<T>(Action<T>? prepare = null)
        where T : DebugPage, new()
    {
        var list = _pageTemplate.Instantiate(_pageArea);
        // The page sits on its list's node, so both leave together.
        var page = list.Node.Add(new T { Sheet = this, Cells = list.Content });
        prepare?.Invoke(page);
        _pages.Add(page);
        ShowTopPage();
        // Runs after prepare, so a page can use what it was given there. It isn't awaited: a page
        // that loads something is already on view, and its title is read before this call.
        page.Initialize().Forget();
        return page;
    }

    /// <summary>The first page always stays.</summary>
    public void PopPages(int count)
    {
        // Stops at the first page whatever the count: with 3 pages open, a count of 5 removes 2.
        for (; count > 0 && _pages.Count > 1; count--)
        {
            _pages[^1].Node.RemoveRow();
            _pages.RemoveAt(_pages.Count - 1);
        }
        ShowTopPage();
    }

    public void Hide() => DrawerController.MoveTo(DrawerState.Min);

    protected override void OnCreate()
    {
        Node.KeepAcrossScenes();
        _debugBack.Clicked += GoBack;
        _debugClose.Clicked += Hide;
        _dimmer.Clicked += Hide;
        BackKey.Listen(this, () => !Drawer.IsClosed, GoBack).Forget();
    }

    /// <summary>
    /// Unscaled time keeps the drawer moving while the game's time is slowed or stopped.
    /// </summary>
    protected override void Update() => DrawerController.Animate(Time.UnscaledDelta);

    private void GoBack()
    {
        if (_pages.Count > 1)
            PopPages(1);
        else
            Hide();
    }

    private void ShowTopPage()
    {
        foreach (var page in _pages)
            page.Node.Active = page == _pages[^1];
        _title.Text = _pages[^1].Title;
        _debugBack.Node.Active = _pages.Count > 1;
    }
}
