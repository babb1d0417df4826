/*
 * Asks the Android plug-in for the advertising id and shares the answer among all callers waiting
 * at that moment. A cached answer is used at once; otherwise a receiver component, created on
 * first need, gets the plug-in's message. Success, limited tracking and error all end in Complete,
 * which empties the waiting list.
 */
using System.Diagnostics.CodeAnalysis;
using Velmorane.Platform;

namespace Velmorane.AdvertisingId;

public sealed class AndroidAdvertisingIdPlugin : IAdvertisingIdPlugin
{
    public const string ClassName = "com.velmorane.GoogleAdvertisingIdPlugin";

    private static readonly PerRun<AdvertisingIdPluginCallback?> Receiver = new();

    // One answer serves all who wait. A request left out would time out, and put zeros in place of the good identifier.
    private static readonly PerRun<AdvertisingIdCallback?> Waiting = new();

    public void RequestAdvertisingId(AdvertisingIdCallback? callback)
    {
        // Joined before the cache is read, because a cached answer also reaches the caller through
        // the waiting list.
        Waiting.Value += callback;
        if (PluginBridge.CallStatic<string?>(ClassName, "getCachedAdvertisingId") is { } cached)
        {
            OnAnswer(cached);
            return;
        }

        Receiver.Value ??= CreateReceiver();
        PluginBridge.CallStatic(ClassName, "getAdvertisingId");
    }

    private static AdvertisingIdPluginCallback CreateReceiver()
    {
        var node = new Node(nameof(AdvertisingIdPluginCallback));
        node.KeepAcrossScenes();
        var receiver = node.Add<AdvertisingIdPluginCallback>();
        receiver.Success += OnAnswer;
        receiver.Error += () => Complete(null);
        return receiver;
    }

    private static void OnAnswer(string answer)
    {
        // The second field says whether tracking is limited, the reverse of what the callback is
        // told: "abc;false" gives abc with tracking enabled, and "abc;true" gives zeros with
        // tracking disabled. Further fields are ignored.
        if (answer.Split(';') is not [var id, var flag, ..] || !bool.TryParse(flag, out var isLimited))
            throw new FormatException("The plug-in's answer is not an identifier, a semicolon and a limit flag.");

        Complete(isLimited ? null : id);
    }

    private static void Complete(string? id)
    {
        var waiting = Waiting.Value;
        // Emptied before the callbacks run, so one that asks again joins a new list and isn't
        // wiped out with the old.
        Waiting.Value = null;
        waiting?.Invoke(id ?? AdvertisingIdConstants.ZeroAdvertisingId, isTrackingEnabled: id is not null);
    }
}

/// <summary>Receives the plug-in's messages.</summary>
public sealed class AdvertisingIdPluginCallback : Component
{
    public event Action<string>? Success;
    public event Action? Error;

    public void OnSuccess(string answer) => Success?.Invoke(answer);

    [SuppressMessage(
        "CodeQuality",
        "IDE0060",
        Justification = "The plug-in's answer carries a message that the caller doesn't read"
    )]
    public void OnError(string message) => Error?.Invoke();
}
