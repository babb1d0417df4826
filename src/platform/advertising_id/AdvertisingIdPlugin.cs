namespace Velmorane.Platform.AdvertisingId;

/// <summary>
/// An advertising identifier made up for the data folder. It is always at hand, since the game server's handshake waits
/// for it. The setting "ad-tracking" withholds it when it is "limited".
/// </summary>
[Plugin("com.velmorane.GoogleAdvertisingIdPlugin")]
public sealed class AdvertisingIdPlugin
{
    private const string IdKey = "VLR_AdvertisingIdPlugin_Id";

    /// <summary>The identifier, a semicolon, and whether tracking is limited.</summary>
    public string GetCachedAdvertisingId()
    {
        if (!Preferences.HasKey(IdKey))
            Preferences.SetString(IdKey, Rng.NewGuid().ToString());
        return $"{Preferences.GetString(IdKey)};{Settings.Get("ad-tracking", "allowed") == "limited"}";
    }

    public void GetAdvertisingId() =>
        PluginBridge.SendMessage("AdvertisingIdPluginCallback", "OnSuccess", GetCachedAdvertisingId());
}
