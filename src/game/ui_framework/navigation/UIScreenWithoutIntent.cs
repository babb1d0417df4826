namespace Velmorane.UI;

/// <summary>
/// The base of everything on a navigation stack. An animator on its node opens and closes it: it needs the triggers Open
/// and Close, and the states Idle, Close and Off.
/// </summary>
public class UIScreenWithoutIntent : Component
{
    private const string OpenTrigger = "Open";
    private const string CloseTrigger = "Close";
    private const string IdleState = "Idle";
    private const string CloseState = "Close";
    private const string OffState = "Off";

    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(100);

    private readonly CompletionSource<bool> _closeTCS = new();
    private Animator? _animator;

    /// <summary>The screens below stay visible.</summary>
    [Authored]
    public bool Transparent { get; set; }

    [Authored]
    public bool AndroidBackClosesScreen { get; set; } = true;

    public bool IsSuspended { get; private set; }

    /// <summary>The stack or the tab bar that made this screen.</summary>
    public UIScreenWithoutIntent? Parent { get; internal set; }
    public INavigation? Navigation { get; internal set; }

    /// <summary>Completes when the screen has been popped and has finished closing.</summary>
    public Task<bool> CloseTask => _closeTCS.Task;

    public bool FinishAnimationsTriggered { get; internal set; }

    protected bool CloseTaskResult { get; set; }

    /// <summary>Runs when the screen has left the stack, before its close animation.</summary>
    public virtual void OnClose() { }

    public virtual void OnResume() => IsSuspended = false;

    public virtual void OnSuspend() => IsSuspended = true;

    public virtual async Task StartOpenAnimation()
    {
        _animator = Node.Get<Animator>();
        if (_animator is not { HasStates: true })
            return;

        _animator.SetTrigger(OpenTrigger);
        while (
            !CloseTask.IsCompleted
            && !FinishAnimationsTriggered
            && IsRunningTowards(IdleState)
            && IsRunningTowards(CloseState)
        )
            await Frames.DelayRealtime(PollInterval);
    }

    /// <summary>A screen that opened without its animation also closes without it.</summary>
    public virtual async Task StartCloseAnimation()
    {
        if (_animator is not { HasStates: true })
            return;

        _animator.SetTrigger(CloseTrigger);
        while (IsRunningTowards(OffState))
            await Frames.DelayRealtime(PollInterval);
    }

    public virtual Task SkipOpenAnimation() => Task.CompletedTask;

    /// <summary>For the events of a close clip to call.</summary>
    public virtual void CloseAnimationComplete() { }

    /// <summary>Pops the top of the stack, whichever screen that is.</summary>
    public virtual void Close() => Navigation?.Pop(animated: true).Forget();

    public virtual void OnAndroidBackPressed()
    {
        if (AndroidBackClosesScreen)
            Close();
    }

    /// <returns>What to tell analytics when the screen is pushed; null for nothing.</returns>
    public virtual UIScreenAnalyticsEvent? ScreenShownEvent() => null;

    public void CompleteCloseTask() => _closeTCS.TrySetResult(CloseTaskResult);

    // An animator that is off or destroyed would never get there.
    private bool IsRunningTowards(string state) =>
        _animator is { IsActiveAndEnabled: true } && !_animator.GetCurrentState().IsName(state);
}
