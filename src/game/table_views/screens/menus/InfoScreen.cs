/*
 * Drives a paged scroll with previous and next buttons and reports what happens through events.
 * The buttons only ask the scroll to move; the page index, labels and PageChanged follow from its
 * OnScrollStarted, so they are updated in one place.
 */
using Game.Gameplay.Views.Elements;
using Velmorane.Sandlewick.UI;

namespace Game.Gameplay.Views;

/// <summary>The rules, a page at a time.</summary>
public sealed class InfoScreen : GameplayScreen
{
    [Authored]
    private readonly StickyScroll _stickyScroll = null!;

    [Authored]
    private readonly Button _prevButton = null!;

    [Authored]
    private readonly Button _nextButton = null!;

    [Authored]
    private readonly Button _closeButton = null!;

    [Authored]
    private readonly TextLabel _nextButtonText = null!;

    public event Action? CloseClicked;
    public event Action? NextClicked;
    public event Action? PrevClicked;
    public event Action? NavigationToggleClicked;

    /// <summary>Gives the page left and the page to come, as the move begins.</summary>
    public event Action<int, int>? PageChanged;

    /// <summary>
    /// Setting it from outside does not scroll; it only changes what the next PageChanged gives as
    /// the page left.
    /// </summary>
    public int CurrentPageIndex { get; set; }

    public override void SetInteractive(bool interactive, bool instant = false)
    {
        base.SetInteractive(interactive, instant);
        // Comes after the base call, so the previous button ends up off on the first page even if
        // that call enabled it.
        if (interactive)
            UpdateButtons();
    }

    protected override void ConnectControls()
    {
        _prevButton.Clicked += _ => OnPrevClicked();
        _nextButton.Clicked += _ => OnNextClicked();
        _closeButton.Clicked += _ => CloseClicked?.Invoke();
        // Subscribed before Initialize, so a scroll start raised during it is not missed.
        _stickyScroll.OnScrollStarted += OnScrollStarted;
        _stickyScroll.NavigationToggleClicked += () => NavigationToggleClicked?.Invoke();
        _stickyScroll.Initialize();
    }

    private void OnPrevClicked()
    {
        _stickyScroll.ScrollBack();
        PrevClicked?.Invoke();
    }

    private void OnNextClicked()
    {
        // On the last page this button reads "Done" and closes, raising CloseClicked and not
        // NextClicked.
        if (!_stickyScroll.CanScrollForward)
        {
            CloseClicked?.Invoke();
            return;
        }

        _stickyScroll.ScrollNext();
        NextClicked?.Invoke();
    }

    private void OnScrollStarted(int page)
    {
        // The old index is kept because handlers run after the update: moving from page 0 to 1
        // raises (0, 1) while CurrentPageIndex is already 1.
        var previous = CurrentPageIndex;
        CurrentPageIndex = page;
        UpdateButtons();
        PageChanged?.Invoke(previous, page);
    }

    private void UpdateButtons()
    {
        _prevButton.SetInteractive(_stickyScroll.CanScrollBack, instant: true);
        _nextButtonText.Text = _stickyScroll.CanScrollForward ? "Next" : "Done";
    }
}
