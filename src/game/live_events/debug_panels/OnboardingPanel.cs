/*
 * Shows one onboarding state: Initialize draws the present one, since the event reports only later
 * changes, then redraws on each change.
 */
using Velmorane.DebugTools;
using Velmorane.EventScheduler;

namespace Velmorane.LiveOps.Shared;

public sealed class OnboardingPanel : BaseDebugPanel
{
    public void Initialize(IOnboarding onboarding)
    {
        ShowState(onboarding.OnboardingState);
        Listen<Action<OnboardingState>>(
            ShowState,
            handler => onboarding.OnboardingStateChanged += handler,
            handler => onboarding.OnboardingStateChanged -= handler
        );
    }

    private void ShowState(OnboardingState state) => ShowValue("onboarding_state_label", state);
}
