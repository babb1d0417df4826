/*
 * Blocks taps on the results, dims the screen where a darkener is assigned, and lets the caller
 * wait for a tap. SetBlockerActive(true) has to precede WaitForTapAsync, as the tap is taken by
 * the blocker itself.
 */
using Velmorane.Sandlewick.UI;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views;

/// <summary>The tutorial's overlay on the results.</summary>
public sealed class OnboardingResultsStepController : Component
{
    [Authored]
    private readonly OnboardingDarkener? _darkener;

    [Authored]
    private readonly OnboardingTooltip _coinsTooltip = null!;

    [Authored]
    private readonly Button _tapBlocker = null!;

    public void SetBlockerActive(bool active)
    {
        _tapBlocker.Node.Active = active;
        if (active)
            _darkener?.Show();
        else if (_darkener is { IsShown: true })
            _darkener.Hide();
    }

    public void ShowCoinsTooltip() => _coinsTooltip.Show();

    public void HideCoinsTooltip() => _coinsTooltip.Hide();

    /// <summary>
    /// No cancellation is passed, so the task ends only with a click on the blocker.
    /// </summary>
    public Task WaitForTapAsync() => _tapBlocker.NextClick();
}
