/*
 * Switches the bubble at the rules button on and off, and lets a tutorial step wait until it is
 * gone.
 */
using Game.SharedViews;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views;

/// <summary>The tutorial's hint at the rules button.</summary>
public sealed class OnboardingTopBarStepController : Component
{
    [Authored]
    private readonly TooltipBubble _infoButtonTooltip = null!;

    public void ShowInfoTooltip() => _infoButtonTooltip.Initialize(true);

    public void HideInfoTooltip() => _infoButtonTooltip.Initialize(false);

    /// <summary>
    /// A destroyed bubble ends the wait too, so a step can't hang on it.
    /// </summary>
    public Task WaitForInfoTooltipDismissed() =>
        Frames.While(() => _infoButtonTooltip is { IsShown: true, IsDestroyed: false });
}
