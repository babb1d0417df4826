using Game.Model;
using Game.SharedViews;
using Velmorane.Sandlewick.UI;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views;

/// <summary>The tutorial's overlays on the main screen.</summary>
public sealed class OnboardingStepController : Component
{
    [Authored]
    private readonly OnboardingDarkener _darkener = null!;

    /// <summary>In the order of <see cref="OnboardingStep"/>. A step may have none.</summary>
    [Authored]
    private readonly OnboardingTooltip?[] _gameScreenTooltips = [];

    [Authored]
    private readonly TooltipBubble _matchmakingTooltip = null!;

    [Authored]
    private readonly Button _tapBlocker = null!;

    [Authored]
    private readonly OnboardingHand _hand = null!;

    [Authored]
    private readonly Canvas _overlayOverrideCanvas = null!;

    private OnboardingTooltip? _currentTooltip;

    public event Action? ContinueClicked;

    /// <summary>The matching steps leave their tooltip up while the player finds the card. All others wait for a tap.</summary>
    public async Task ShowOnboardingStep(OnboardingStep step)
    {
        HideOnboardingStep();
        _currentTooltip = _gameScreenTooltips[(int)step];
        if (_currentTooltip is null)
            return;

        _currentTooltip.Show();
        if (step is OnboardingStep.MatchingByCategory or OnboardingStep.MatchingByColor)
            return;

        _darkener.Show();
        await WaitForTap(enableBlocker: true);
        HideOnboardingStep();
    }

    public void ShowMatchmakingStep()
    {
        _darkener.ShowWithTimer();
        _matchmakingTooltip.Initialize(true);
    }

    public void HideOnboardingStep()
    {
        if (_currentTooltip is { IsShown: true })
            _currentTooltip.Hide();
        if (_darkener.IsShown)
            _darkener.Hide();
    }

    public Task ShowCardHighlightSequence(Node from, Node to) => _hand.ShowAndAnimate(from, to).AsTask();

    public void ShowCardHighlight(Node target) => _hand.Show(target);

    public void HideHighlight() => _hand.Hide();

    public void EnableOverrideSorting() => _overlayOverrideCanvas.SortingLayer = SortingLayer.Overlay;

    public void DisableOverrideSorting() => _overlayOverrideCanvas.SortingLayer = SortingLayer.GameplayUI;

    /// <param name="enableBlocker">Lays the blocker over the screen for this wait alone, since it swallows taps on cards.</param>
    /// <param name="cancellation">Ends the wait without a tap, and takes the blocker away, so the next tap acts.</param>
    /// <returns>Whether the player tapped.</returns>
    public async Task<bool> WaitForTap(bool enableBlocker, CancellationToken cancellation = default)
    {
        if (enableBlocker)
            _tapBlocker.Node.Active = true;
        try
        {
            return await _tapBlocker.NextClick(() => ContinueClicked?.Invoke(), cancellation);
        }
        finally
        {
            if (enableBlocker)
                _tapBlocker.Node.Active = false;
        }
    }
}
