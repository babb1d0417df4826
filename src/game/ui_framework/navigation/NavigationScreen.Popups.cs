/*
 * Asks a yes-or-no question and gives the answer to the awaiting caller, either by pushing a popup
 * screen or through the system's dialog.
 */
using Velmorane.NativePopup;

namespace Velmorane.UI;

// Yes-or-no questions, as a screen or as the system's dialog.
public partial class NavigationScreen
{
    private INativePopup? _nativePopup;

    [Authored]
    public bool UseNativePopups { get; set; }

    public async Task<bool> ShowPopup<TScreen>(SimplePopupIntent popupIntent, bool forceNativePopup = false)
        where TScreen : UIScreen<SimplePopupIntent>
    {
        // A pushed SimplePopup runs the intent's action in its OnClose, and Push logs it; the
        // dialog does neither, so the lines below do both.
        if (!UseNativePopups && !forceNativePopup)
            return await Push<TScreen, SimplePopupIntent>(popupIntent).CloseTask;

        _nativePopup ??= NativePopupFactory.Create();
        LogScreenShown(popupIntent.ScreenShownEvent);
        var (title, message, yes, no) = popupIntent.GetLocalizedTexts();
        var answer = await _nativePopup.ShowPopup(title, message, yes, popupIntent.HasNoButton ? no : null);
        (answer || !popupIntent.HasNoButton ? popupIntent.YesButtonAction : popupIntent.NoButtonAction)?.Invoke();
        return answer;
    }
}
