using Velmorane.Sandlewick.UI;

namespace Game.Gameplay.Views.Elements;

/// <summary>
/// Pages that snap. The scroll view beside it only stretches the content, which is one page wide; the pages lie on a
/// track within the content, and the track is what moves from page to page.
/// </summary>
public sealed class StickyScroll : Component, IEndDragHandler
{
    private const float RestingElasticity = 0.1f;

    [Authored]
    private readonly ScrollView _scrollRect = null!;

    [Authored]
    private readonly RectNode _content = null!;

    [Authored]
    private readonly RectNode _track = null!;

    /// <summary>The share of a page by which a drag must move the content.</summary>
    [Authored]
    private readonly float _changePageThreshold;

    [Authored]
    private readonly float _scrollDuration;

    [Authored]
    private readonly List<Toggle> _indicators = [];

    private int _currentStep;
    private Tween? _snap;

    public event Action<int>? OnScrollStarted;
    public event Action<int>? OnScrollEnded;
    public event Action? NavigationToggleClicked;

    public float ContentWidth => _content.Rect.Width;
    public int StepCount => _track.Children.Count;
    public bool CanScrollForward => _currentStep + 1 < StepCount;
    public bool CanScrollBack => _currentStep > 0;

    public void Initialize()
    {
        foreach (var (page, indicator) in _indicators.Index())
        {
            indicator.SetIsOnWithoutNotify(false, instant: true);
            indicator.Toggled += (_, value) => OnIndicatorChanged(page, value);
        }
        ScrollToBeginning(snap: true);
    }

    /// <param name="snap">Goes there at once.</param>
    /// <param name="sendCallback">Whether to raise <see cref="OnScrollEnded"/>.</param>
    public void ScrollTo(int step, bool snap = false, bool sendCallback = true)
    {
        if (step < 0 || step >= StepCount)
            return;

        _indicators[_currentStep].SetIsOnWithoutNotify(false);
        _indicators[step].SetIsOnWithoutNotify(true);
        _currentStep = step;
        _scrollRect.Elasticity = 0f;
        OnScrollStarted?.Invoke(step);

        // The track takes over what was dragged, so that the page goes on from under the finger.
        _track.AnchoredPosition += _content.AnchoredPosition;
        _content.AnchoredPosition = Vector2.Zero;
        _snap?.Kill();
        _snap = _track
            .TweenAnchoredX(-ContentWidth * step, snap ? 0f : _scrollDuration)
            .SetEase(Ease.OutCirc)
            .OnComplete(() =>
            {
                _scrollRect.Elasticity = RestingElasticity;
                if (sendCallback)
                    OnScrollEnded?.Invoke(step);
            });
    }

    public void ScrollBack() => ScrollTo(_currentStep - 1);

    public void ScrollNext() => ScrollTo(_currentStep + 1);

    public void ScrollToBeginning(bool snap = false, bool sendCallback = true) => ScrollTo(0, snap, sendCallback);

    public void ScrollToEnd(bool snap = false, bool sendCallback = true) => ScrollTo(StepCount - 1, snap, sendCallback);

    public void EvaluateSnap()
    {
        var dragged = _content.AnchoredPosition.X / ContentWidth;
        if (_snap is not { IsPlaying: true } && MathF.Abs(dragged) > _changePageThreshold)
            ScrollTo(_currentStep - MathF.Sign(dragged));
    }

    public void OnEndDrag(PointerEvent pointer) => EvaluateSnap();

    private void OnIndicatorChanged(int page, bool value)
    {
        ScrollTo(page);
        if (value)
            NavigationToggleClicked?.Invoke();
    }
}
