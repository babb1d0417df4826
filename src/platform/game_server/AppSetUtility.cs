namespace Velmorane.Platform;

/// <summary>A phone shares one identifier among a developer's apps. Here each data folder makes up its own.</summary>
[Plugin("com.velmorane.appsetutility.AppSetUtility")]
public sealed class AppSetUtility
{
    private const string Key = "app_set_id";

    public static string GetCachedAppSetId() => Preferences.GetString(Key);

    public static void GetAppSetId(string receiverName, string method)
    {
        if (!Preferences.HasKey(Key))
            Preferences.SetString(Key, Rng.NewGuid().ToString());
        PluginBridge.SendMessage(receiverName, method, Preferences.GetString(Key));
    }
}
