using Velmorane.Platform;

namespace Velmorane.NativePopup;

public static class NativePopupFactory
{
    public static INativePopup Create() => new AndroidNativePopup();
}

public sealed class AndroidNativePopup : INativePopup
{
    private static readonly PerRun<NativePopupAndroidCallback?> SharedCallback = new();

    public AndroidNativePopup() => EnsureCallback();

    public Task<bool> ShowPopup(string title, string message, string yesButtonText, string? noButtonText)
    {
        // The plug-in answers on a later frame. Waiting only once the call has succeeded leaves no stale entry
        // behind to swallow the answer of another dialog.
        PluginBridge.CallStatic("com.velmorane.NativePopup", "ShowPopup", title, message, yesButtonText, noButtonText);
        var answer = new CompletionSource<bool>();
        EnsureCallback().AddPopup(answer);
        return answer.Task;
    }

    private static NativePopupAndroidCallback EnsureCallback()
    {
        if (SharedCallback.Value is { IsDestroyed: false } callback)
            return callback;

        var node = new Node(nameof(NativePopupAndroidCallback));
        node.KeepAcrossScenes();
        return SharedCallback.Value = node.Add<NativePopupAndroidCallback>();
    }
}

/// <summary>Receives the plug-in's messages. Dialogs stack, so an answer belongs to the one shown last.</summary>
public sealed class NativePopupAndroidCallback : Component
{
    private readonly Stack<CompletionSource<bool>> _popupHandlers = new();

    public void AddPopup(CompletionSource<bool> answer) => _popupHandlers.Push(answer);

    public void OnOkAction() => ProvidePopupResult(true);

    public void OnCancelAction() => ProvidePopupResult(false);

    public void ProvidePopupResult(bool result)
    {
        if (_popupHandlers.TryPop(out var answer))
            answer.TrySetResult(result);
    }
}
