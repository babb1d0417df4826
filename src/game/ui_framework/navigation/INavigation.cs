namespace Velmorane.UI;

/// <summary>A stack of screens. The forms without an intent pass none.</summary>
public interface INavigation
{
    event Action<UIScreenWithoutIntent>? ScreenSuspended;
    event Action<UIScreenWithoutIntent>? ScreenResumed;
    event Action<UIScreenWithoutIntent>? ScreenPushed;

    /// <summary>Bottom first.</summary>
    IReadOnlyList<UIScreenWithoutIntent> Stack { get; }

    TScreen Push<TScreen, TIntent>(TIntent intent, bool animated = true)
        where TScreen : UIScreen<TIntent>
        where TIntent : class;

    TScreen Push<TScreen>(bool animated = true)
        where TScreen : UIScreen<EmptyIntent>;

    /// <summary>Swaps the top screen at once. The one below is not resumed in between.</summary>
    TScreen Replace<TScreen, TIntent>(TIntent intent)
        where TScreen : UIScreen<TIntent>
        where TIntent : class;

    TScreen Replace<TScreen>()
        where TScreen : UIScreen<EmptyIntent>;

    /// <summary>Like a replacement, but the old screen may take its time to close.</summary>
    Task<TScreen> NavigateTo<TScreen, TIntent>(
        TIntent intent,
        bool pushWithOpenAnimation = true,
        bool popWithCloseAnimation = true
    )
        where TScreen : UIScreen<TIntent>
        where TIntent : class;

    Task<TScreen> NavigateTo<TScreen>(bool pushWithOpenAnimation = true, bool popWithCloseAnimation = true)
        where TScreen : UIScreen<EmptyIntent>;

    Task Pop(bool animated = true);

    /// <summary>Pops until the top is of this type, but never the bottom screen.</summary>
    void PopTo<TScreen>(bool animated = true)
        where TScreen : UIScreenWithoutIntent;

    void PopToRoot(bool animated = true);

    /// <summary>The last screen always closes with its animation.</summary>
    void PopEverything(bool animated = true);

    /// <returns>True for yes. The intent's action has run by then.</returns>
    Task<bool> ShowPopup<TScreen>(SimplePopupIntent popupIntent, bool forceNativePopup = false)
        where TScreen : UIScreen<SimplePopupIntent>;

    /// <summary>Input is off while anyone holds a key.</summary>
    void DisableInput(string key);

    void EnableInput(string key);
}
