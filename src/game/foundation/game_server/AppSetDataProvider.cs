using Velmorane.Platform;

namespace Velmorane.GameServer;

/// <summary>Gives the identifier that the platform shares among one developer's apps.</summary>
public interface IAppSetIdProvider
{
    Task<string> GetAppSetId();
}

/// <summary>For a platform that has no such identifier.</summary>
public class AppSetDataProvider : IAppSetIdProvider
{
    public static IAppSetIdProvider Create() =>
        PluginBridge.Exists(AndroidAppSetDataProvider.PluginClass)
            ? new AndroidAppSetDataProvider()
            : new AppSetDataProvider();

    public virtual Task<string> GetAppSetId() => Task.FromResult("");
}

public sealed class AndroidAppSetDataProvider : AppSetDataProvider
{
    internal const string PluginClass = "com.velmorane.appsetutility.AppSetUtility";

    private const string ReceiverName = "Host_AppSetIdReceiver";

    private Task<string>? _appSetId;

    /// <summary>The plug-in is asked once a run, and again only if asking it failed.</summary>
    public override Task<string> GetAppSetId() =>
        _appSetId is { IsFaulted: false } ? _appSetId : _appSetId = AskPlugin();

    private static async Task<string> AskPlugin()
    {
        if (PluginBridge.CallStatic<string?>(PluginClass, "getCachedAppSetId") is { Length: > 0 } cached)
            return cached;

        var answer = new CompletionSource<string>();
        var receiver = new Node(ReceiverName);
        try
        {
            // The game asks while its first scenes replace each other.
            receiver.KeepAcrossScenes();
            receiver.Add<AppSetDataReceiver>().ReceivedAppSetId += id => answer.TrySetResult(id);
            PluginBridge.CallStatic(PluginClass, "getAppSetId", ReceiverName, nameof(AppSetDataReceiver.OnCompleted));
            return await answer.Task;
        }
        finally
        {
            receiver.Destroy();
        }
    }
}

/// <summary>The scene object that the plug-in sends its answer to.</summary>
public sealed class AppSetDataReceiver : Component
{
    public event Action<string>? ReceivedAppSetId;

    public void OnCompleted(string appSetId) => ReceivedAppSetId?.Invoke(appSetId);
}
