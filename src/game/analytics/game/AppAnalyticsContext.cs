namespace Game.Analytics;

/// <summary>Where the player came from: left by one screen for the events of a later one.</summary>
public sealed class AppAnalyticsContext
{
    public const string DefaultLobbyEntrySource = "App_Start";

    public string GameStartSource { get; set; } = "Lobby";
    public string LobbyEntrySource { get; set; } = DefaultLobbyEntrySource;
    public string SettingsSource { get; set; } = "Lobby";
    public string ProfileEditSource { get; set; } = "Lobby";

    public string ConsumeLobbyEntrySource()
    {
        var source = LobbyEntrySource;
        LobbyEntrySource = DefaultLobbyEntrySource;
        return source;
    }
}
