using System.Runtime.CompilerServices;

namespace Game.Utils;

/// <summary>Resumes its caller in the frame in which a request's answer arrives.</summary>
public readonly struct WebRequestAwaiter(Task<WebResponse> asyncOp) : INotifyCompletion
{
    public bool IsCompleted => asyncOp.IsCompleted;

    public void OnCompleted(Action continuation) => asyncOp.GetAwaiter().OnCompleted(continuation);

    public WebResponse GetResult() => asyncOp.Finished();
}

public static class ExtensionMethods
{
    /// <summary>Awaiting a request sends it.</summary>
    public static WebRequestAwaiter GetAwaiter(this WebRequest request) => new(Web.SendAsync(request));
}
