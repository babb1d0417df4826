/*
 * Turns the plug-in's messages into tasks: the info update completes one shared task, and a form's
 * answer completes the task of the newest form still waiting.
 */
namespace Velmorane.Consent;

/// <summary>Receives the plug-in's messages. Forms stack, so an answer belongs to the one shown last.</summary>
public sealed class GoogleCMPCallback : Component
{
    private readonly Stack<CompletionSource<string>> _openForms = new();

    public CompletionSource<bool> OnRequestConsentInfoUpdate { get; } = new();

    public Task<string> WaitForForm()
    {
        _openForms.Push(new());
        return _openForms.Peek().Task;
    }

    public void OnRequestConsentInfoUpdateFinished(string value)
    {
        Log.Info($"{GoogleCMP.LogPrefix}OnRequestConsentInfoUpdateFinished: {value}");
        OnRequestConsentInfoUpdate.TrySetResult(true);
    }

    public void OnFormPresentationFinished(string value)
    {
        Log.Info($"{GoogleCMP.LogPrefix}OnFormPresentationFinished: \"{value}\"");
        // With forms A and then B waiting, the first answer completes B and the next one A. An
        // answer that finds none waiting is only logged.
        if (_openForms.TryPop(out var form))
            form.TrySetResult(value);
    }
}
