namespace Velmorane.UI;

// Screens that can't be seen are switched off.
public partial class NavigationScreen
{
    /// <summary>Deactivates what an opaque screen covers, once it has opened.</summary>
    [Authored]
    public bool DisableHiddenScreens { get; set; }

    /// <summary>A screen's animations jump to their ends before it is deactivated, so that it doesn't come back half way.</summary>
    [Authored]
    public bool FinishAnimationsOnDisabledScreens { get; set; }

    private static void FinishAnimations(Node screen)
    {
        foreach (var animator in screen.GetAllInChildren<Animator>().Where(animator => animator.HasStates))
        {
            if (animator.GetCurrentState() is { IsLooping: false, NormalizedTime: < 1f } state)
                animator.Advance(state.Length * (1f - state.NormalizedTime));
        }

        foreach (var player in screen.GetAllInChildren<ClipPlayer>())
        {
            foreach (var state in player.States.Where(state => state is { Enabled: true, Length: > 0f }))
                state.NormalizedTime = 1f;
            player.Sample();
        }
    }

    private async Task DisableScreensBehind(UIScreenWithoutIntent screen, Task animation)
    {
        var position = _navigationStack.IndexOf(screen);
        await animation;

        // Whatever took the screen's place meanwhile decides for itself.
        if (DisableHiddenScreens && !screen.Transparent && _navigationStack.Contains(screen))
            SetHiddenScreensEnabled(false, position - 1);
    }

    /// <summary>Switches a run of transparent screens together with the opaque one under them.</summary>
    private void SetHiddenScreensEnabled(bool enabled, int startIndex)
    {
        for (var i = startIndex; i >= 0; i--)
        {
            var screen = _navigationStack[i];
            if (!enabled && FinishAnimationsOnDisabledScreens)
            {
                screen.FinishAnimationsTriggered = true;
                FinishAnimations(screen.Node);
            }

            screen.Node.Active = enabled;
            if (!screen.Transparent)
                return;
        }
    }
}
