/*
 * Asks a yes-or-no question in a popup and hands the answer back as the result of one awaited
 * call. Show opens the popup, waits on a completion source that the three buttons can fill, and
 * returns only after the popup is closed and destroyed. Derived classes supply just the popup and
 * the names to report.
 */
using Game.Gameplay.Views;
using Game.Services;
using Velmorane.Analytics;
using Velmorane.Flow;
using Velmorane.Tolvo;

namespace Game.Gameplay.Presenters;

/// <summary>Asks a question that is answered with yes or no. The names are those that analytics reports.</summary>
public abstract class ConfirmationPopupPresenter(
    AssetSource<ConfirmationPopup> popupHandle,
    string screenName,
    string yesName,
    string noName,
    string closeName,
    GameCamera gameCamera,
    IAnalytics analytics,
    ButtonFeedback feedback
)
{
    /// <returns>True for yes; closing the popup counts as no.</returns>
    public async Task<bool> Show()
    {
        var popup = await popupHandle.LoadAsync(gameCamera);
        await popup.OpenAsync();
        analytics.SendAssociationScreenShownEvent(screenName);

        // Created before the handlers that capture it; they are attached only once the popup is
        // open, so earlier clicks can't answer.
        var answer = new CompletionSource<bool>();
        popup.YesClicked += () => Answer(yesName, true);
        popup.NoClicked += () => Answer(noName, false);
        popup.CloseClicked += () => Answer(closeName, false);

        var isYes = await answer.Task;
        await popupHandle.CloseAndDestroyAsync(popup);
        return isYes;

        void Answer(string element, bool value)
        {
            feedback.Play();
            analytics.SendAssociationScreenInteractionEvent(screenName, element);
            // The first answer wins. A further click while the popup closes finds the result set,
            // and TrySetResult returns false where SetResult would throw.
            answer.TrySetResult(value);
        }
    }
}

public sealed class AreYouSurePopupPresenter(
    GameplayHandles handles,
    GameCamera gameCamera,
    IAnalytics analytics,
    ButtonFeedback feedback
)
    : ConfirmationPopupPresenter(
        handles.AreYouSurePopupHandle,
        "Quit_Confirmation_Popup",
        "quit",
        "stay",
        "close",
        gameCamera,
        analytics,
        feedback
    );
