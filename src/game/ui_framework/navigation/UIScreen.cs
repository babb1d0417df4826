namespace Velmorane.UI;

/// <summary>The intent type of screens that need none. They are given null.</summary>
public sealed class EmptyIntent;

/// <summary>A screen that is told what to show, by an intent that arrives just after its open animation has started.</summary>
public class UIScreen<TIntent> : UIScreenWithoutIntent
    where TIntent : class
{
    protected TIntent Intent { get; private set; } = null!;

    /// <summary>Returns when the loading first waits; a screen that loads nothing is ready by then.</summary>
    public void SetIntent(TIntent intent) => Deliver(intent).Forget();

    /// <summary>Asked of a sleeping copy of the screen's own template: lets the intent choose another in its place.</summary>
    public virtual Template? ScreenPrefabOverride(TIntent intent) => null;

    protected virtual Task LoadScreenAsync() => Task.CompletedTask;

    protected virtual void OnScreenLoading() { }

    protected virtual void OnScreenLoadFailed() { }

    protected virtual void OnScreenLoaded() { }

    private async Task Deliver(TIntent intent)
    {
        Intent = intent;
        OnScreenLoading();
        try
        {
            await LoadScreenAsync();
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            if (!IsDestroyed)
                OnScreenLoadFailed();
            return;
        }

        if (!IsDestroyed)
            OnScreenLoaded();
    }
}
