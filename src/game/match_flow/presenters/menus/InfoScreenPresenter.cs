/*
 * Opens the rules, reports each page the player sees and signals when the player wants to leave.
 * Closed is only a request: the screen stays until the owner calls Exit. The page names sent to
 * analytics come from the page indexes.
 */
using Game.Analytics;
using Game.Audio;
using Game.Gameplay.Views;
using Game.Services;
using Quendral.Input;
using Velmorane.Analytics;
using Velmorane.Tolvo;

namespace Game.Gameplay.Presenters;

/// <summary>Shows the pages of rules, and reports how the player moves through them.</summary>
public sealed class InfoScreenPresenter(
    GameplayHandles handles,
    GameCamera gameCamera,
    IAnalytics analytics,
    IAudioService audioService,
    ButtonFeedback feedback
) : IGameplayPresenter
{
    private InfoScreen? _screen;

    public InputEndpoint Closed { get; } = new();

    public async Task Enter()
    {
        var screen = _screen = await handles.InfoScreenHandle.LoadAsync(gameCamera);
        // The index is read at the click, so the report names the page being left, not the first
        // one.
        screen.CloseClicked += () => OnClosed(screen.CurrentPageIndex);
        screen.NextClicked += feedback.Play;
        screen.PrevClicked += feedback.Play;
        screen.NavigationToggleClicked += feedback.Play;
        screen.PageChanged += OnPageChanged;

        audioService.PlayPopupIn();
        screen.Open();
        analytics.SendTutorialPopupScreenShownEvent(TutorialPageNames.GetPageName(0));
    }

    /// <summary>Completes when the screen is gone, so that opening it again can't be handed the one that is closing.</summary>
    public Task Exit()
    {
        audioService.PlayPopupOut();
        return handles.InfoScreenHandle.CloseAndDestroyAsync(_screen);
    }

    private void OnPageChanged(int previous, int next)
    {
        // A change to the same page is no move, and would otherwise be reported as "previous".
        if (previous == next)
            return;

        // Both events carry the page arrived at: going from 2 to 1 reports "previous" with the
        // name of page 1.
        var page = TutorialPageNames.GetPageName(next);
        analytics.SendTutorialPopupScreenShownEvent(page);
        analytics.SendTutorialPopupScreenInteractionEvent(next > previous ? "next" : "previous", page);
    }

    private void OnClosed(int page)
    {
        analytics.SendTutorialPopupScreenInteractionEvent("close", TutorialPageNames.GetPageName(page));
        feedback.Play();
        Closed.Invoke();
    }
}
