/*
 * Starts the store's review flow and reports its end through a callback. Create picks the Android
 * bridge when the plug-in's class exists, and otherwise a version that completes at once. The
 * bridge answers by name: it is given the name of a node and of a method on its
 * NativeReviewCallback, whose event then runs the caller's callback.
 */
using System.Diagnostics.CodeAnalysis;
using Velmorane.Platform;

namespace Velmorane.Popups.RateUs;

public interface INativeReviewPlugin
{
    void RequestReview(Action? completed);
}

/// <summary>For platforms without a store: there is nothing to wait for.</summary>
public sealed class NativeReviewPlugin : INativeReviewPlugin
{
    private const string ClassName = "com.velmorane.review.NativeReview";

    public static INativeReviewPlugin Create() =>
        PluginBridge.Exists(ClassName) ? new AndroidNativeReviewPlugin() : new NativeReviewPlugin();

    public void RequestReview(Action? completed) => completed?.Invoke();

    private sealed class AndroidNativeReviewPlugin : INativeReviewPlugin
    {
        public void RequestReview(Action? completed)
        {
            // The node has to outlive a scene change, or the answer would find no receiver and the
            // caller would go on waiting.
            var receiver = new Node(nameof(NativeReviewCallback));
            receiver.KeepAcrossScenes();
            receiver.Add<NativeReviewCallback>().Completed += () =>
            {
                completed?.Invoke();
                receiver.Destroy();
            };
            // Called last, once the receiver and its handler are in place for the answer.
            PluginBridge
                .Create(ClassName)
                .Call("RequestReview", receiver.Name, nameof(NativeReviewCallback.OnComplete));
        }
    }
}

/// <summary>Receives the plug-in's message that the review flow has ended.</summary>
public sealed class NativeReviewCallback : Component
{
    public event Action? Completed;

    [SuppressMessage(
        "CodeQuality",
        "IDE0060",
        Justification = "The plug-in's answer carries a message that nothing reads"
    )]
    public void OnComplete(string? message) => Completed?.Invoke();
}
