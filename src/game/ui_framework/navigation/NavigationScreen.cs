/*
 * Pushes, replaces and pops the screens of a canvas on one list, whose last entry is the top. A
 * push picks a template, suspends the top, creates the new screen and adds it, then starts its
 * open animation and after that delivers the intent. A pop takes the screen off the list at once,
 * holds an input key during any close animation, completes the CloseTask and destroys the node.
 * PopInternal resumes nothing, so that Replace and NavigateTo can push straight after it; Pop and
 * PopUntil resume the uncovered screen themselves.
 */
using Velmorane.DiriVav;

namespace Velmorane.UI;

/// <summary>Keeps the screens of a canvas as a stack. This file holds pushing and popping.</summary>
public partial class NavigationScreen : UIScreenWithoutIntent, INavigation
{
    private readonly List<UIScreenWithoutIntent> _navigationStack = [];

    public event Action<UIScreenWithoutIntent>? ScreenSuspended;
    public event Action<UIScreenWithoutIntent>? ScreenResumed;
    /// <summary>
    /// Raised before the screen is in Stack and before its intent arrives, so listeners can't rely
    /// on either.
    /// </summary>
    public event Action<UIScreenWithoutIntent>? ScreenPushed;

    /// <summary>The parent of every pushed screen.</summary>
    [Authored]
    public RectNode Content { get; set; } = null!;

    /// <summary>Gives each screen's canvas an order of its own, by its place in the stack.</summary>
    [Authored]
    public bool UseSortingOverrides { get; set; }

    [Authored]
    public int StartingSortingOrder { get; set; }

    [Authored]
    public int SortingOrderIncrement { get; set; } = 100;

    public IUIScreenPrefabProvider ScreenPrefabProvider
    {
        // Looked up anew on each read while unset, so it follows the factory created last; throws
        // if there is none.
        get => field ?? UIScreenFactory.Instance;
        set;
    }
    public IUIScreenFactory ScreenFactory
    {
        get => field ?? UIScreenFactory.Instance;
        set;
    }
    public IReadOnlyList<UIScreenWithoutIntent> Stack => _navigationStack;

    private UIScreenWithoutIntent? Top => _navigationStack is [.., { IsDestroyed: false } top] ? top : null;

    public TScreen Push<TScreen>(bool animated = true)
        where TScreen : UIScreen<EmptyIntent> => Push<TScreen, EmptyIntent>(null!, animated);

    public TScreen Push<TScreen, TIntent>(TIntent intent, bool animated = true)
        where TScreen : UIScreen<TIntent>
        where TIntent : class
    {
        var screen = PushWithoutSettingIntent<TScreen, TIntent>(intent);
        DisableScreensBehind(screen, animated ? screen.StartOpenAnimation() : screen.SkipOpenAnimation()).Forget();
        screen.SetIntent(intent);
        // Asked for after SetIntent, because a screen such as SimplePopup reads its event from the
        // intent.
        LogScreenShown(screen.ScreenShownEvent());
        return screen;
    }

    public TScreen Replace<TScreen>()
        where TScreen : UIScreen<EmptyIntent> => Replace<TScreen, EmptyIntent>(null!);

    public TScreen Replace<TScreen, TIntent>(TIntent intent)
        where TScreen : UIScreen<TIntent>
        where TIntent : class
    {
        // Without animation this pop has nothing to wait for, so it has finished before the push
        // begins.
        PopInternal(animated: false).Forget();
        return Push<TScreen, TIntent>(intent);
    }

    public Task<TScreen> NavigateTo<TScreen>(bool pushWithOpenAnimation = true, bool popWithCloseAnimation = true)
        where TScreen : UIScreen<EmptyIntent> =>
        NavigateTo<TScreen, EmptyIntent>(null!, pushWithOpenAnimation, popWithCloseAnimation);

    public virtual async Task<TScreen> NavigateTo<TScreen, TIntent>(
        TIntent intent,
        bool pushWithOpenAnimation = true,
        bool popWithCloseAnimation = true
    )
        where TScreen : UIScreen<TIntent>
        where TIntent : class
    {
        await PopInternal(popWithCloseAnimation);
        return Push<TScreen, TIntent>(intent, pushWithOpenAnimation);
    }

    public async Task Pop(bool animated = true)
    {
        await PopInternal(animated);
        ResumeLastScreen();
    }

    public void PopTo<TScreen>(bool animated = true)
        where TScreen : UIScreenWithoutIntent => PopUntil(top => top is TScreen, animated);

    public void PopToRoot(bool animated = true) => PopUntil(_ => false, animated);

    public void PopEverything(bool animated = true)
    {
        PopToRoot(animated);
        Pop(animated: true).Forget();
    }

    protected virtual UIScreenWithoutIntent InstantiateScreen(Template template, Node parent)
    {
        var screen = ScreenFactory.CreateFor(this, template, parent);
        ScreenPushed?.Invoke(screen);
        return screen;
    }

    private static void LogScreenShown(UIScreenAnalyticsEvent? shown)
    {
        if (shown is not null)
            DiriVavProxy.Instance?.Analytics.SendEvent(shown.ToAnalyticsEvent());
    }

    private TScreen PushWithoutSettingIntent<TScreen, TIntent>(TIntent intent)
        where TScreen : UIScreen<TIntent>
        where TIntent : class
    {
        try
        {
            // Comes before the suspend, so a missing template throws while the covered screen is
            // still untouched.
            var template = ScreenPrefabProvider.ChooseTemplate<TScreen, TIntent>(intent);
            if (Top is { } covered)
            {
                covered.OnSuspend();
                ScreenSuspended?.Invoke(covered);
            }

            var screen = InstantiateScreen(template, Content).Expect<TScreen>();
            if (UseSortingOverrides)
                SortAboveTheStack(screen.Node);
            _navigationStack.Add(screen);
            return screen;
        }
        catch
        {
            // Nothing covers the top after all, be it the one just suspended or the one that a replacement uncovered.
            if (Top is { IsSuspended: true })
                ResumeLastScreen();
            throw;
        }
    }

    private void SortAboveTheStack(Node screen)
    {
        screen.GetOrAdd<GraphicRaycaster>();
        var canvas = screen.GetOrAdd<Canvas>();
        canvas.OverrideSorting = true;
        // The new screen isn't in the list yet, hence the + 1: with a start of 0 and an increment
        // of 100, the first screen gets 100 and the second 200.
        canvas.SortingOrder = StartingSortingOrder + SortingOrderIncrement * (_navigationStack.Count + 1);
    }

    private void PopUntil(Predicate<UIScreenWithoutIntent> isReached, bool animated)
    {
        // The pattern needs two entries, so the root stays. Each pop shortens the list before its
        // first wait, which lets the loop end: PopToRoot on A, B, C pops C, then B, and resumes A
        // without waiting for their animations.
        while (_navigationStack is [_, .., var top] && !isReached(top))
            PopInternal(animated).Forget();
        ResumeLastScreen();
    }

    /// <summary>The screen is off the stack before the first wait, so that several pops can run side by side.</summary>
    private async Task PopInternal(bool animated)
    {
        if (_navigationStack is not [.., var screen])
            return;

        // The leaving screen is still counted, so Count - 2 is the index of the one right below
        // it: 1 for a stack of three.
        if (DisableHiddenScreens)
            SetHiddenScreensEnabled(true, _navigationStack.Count - 2);
        _navigationStack.Remove(screen);
        try
        {
            screen.OnClose();
            if (animated)
                await CloseWithoutInput(screen);
        }
        catch (Exception failure)
        {
            // A failing OnClose or animation is only logged, so that the lines below still run and
            // nobody awaiting CloseTask is left waiting.
            Log.Exception(failure);
        }

        screen.CompleteCloseTask();
        screen.Node.Destroy();
    }

    private void ResumeLastScreen()
    {
        if (Top is not { } top)
            return;

        top.OnResume();
        ScreenResumed?.Invoke(top);
    }
}
