namespace Velmorane.LiveOperations;

/// <summary>Busy while a pass of its handler runs. Other handlers order themselves by waiting for it.</summary>
public sealed class RequestToken
{
    private CompletionSource? _pass;
    private CompletionSource<bool>? _attempt;

    /// <summary>Completes when the token becomes free.</summary>
    public Task Task => _pass?.Task ?? Task.CompletedTask;

    public bool Free => _pass is null;

    public void SetBusy() => _pass ??= new();

    public void SetFree()
    {
        // Waiters resume inline, and the first of them may take the token again.
        var (pass, attempt) = (_pass, _attempt);
        (_pass, _attempt) = (null, null);
        pass?.TrySetResult();
        attempt?.TrySetResult(true);
    }

    /// <summary>For a pass that retries without end: lets those go who would rather fail than wait for it.</summary>
    public void ReportFailedAttempt()
    {
        var attempt = _attempt;
        _attempt = null;
        attempt?.TrySetResult(false);
    }

    /// <summary>True when the token becomes free, false as soon as an attempt of the running pass fails.</summary>
    public Task<bool> WaitUnlessFailingAsync() => Free ? Task.FromResult(true) : (_attempt ??= new()).Task;
}
